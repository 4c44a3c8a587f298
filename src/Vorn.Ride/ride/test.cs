/*
 * Draws the figures that meminfo holds in its static minf, which Start fills and the first button
 * refreshes.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A test screen with the phone's memory figures, a refresh button and a garbage-collection button.</summary>
public class test : Behaviour
{
    /// <summary>
    /// Must keep the order of the figures array in OnGUI, as one index reads both: 7 pairs
    /// "swapfree: " with m.swapfree.
    /// </summary>
    private static readonly string[] Keys =
        ["memtotal: ", "memfree: ", "active: ", "inactive: ", "cached: ", "swapcached: ", "swaptotal: ", "swapfree: "];

    protected override void Start()
    {
        if (!meminfo.getMemInfo()) Log.Info("Could not get Memory Info");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }

    protected override void OnGUI()
    {
        if (GUI.Button(new Rect(10, Screen.height - 50, 180, 40), "Get MemInfo")) meminfo.getMemInfo();
        if (GUI.Button(new Rect(200, Screen.height - 50, 180, 40), "native Gc Collect")) meminfo.gc_Collect();

        // Copied after the buttons, so a successful refresh shows in this same call; a failed read
        // leaves the earlier figures in place.
        meminfo.meminf m = meminfo.minf;
        int[] figures = [m.memtotal, m.memfree, m.active, m.inactive, m.cached, m.swapcached, m.swaptotal, m.swapfree];
        for (int i = 0; i < Keys.Length; i++)
        {
            GUI.Label(new Rect(50, 10 + 40 * i, 250, 40), Keys[i] + figures[i] + " kb");
        }
    }
}
