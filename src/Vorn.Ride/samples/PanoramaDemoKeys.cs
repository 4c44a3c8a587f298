using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Keys of the panorama demo: 1 to 5 show one capture rig each (the others are switched off), P saves the
/// shown rig's panorama as screenshots/panorama-NAME.png, H hides the help line.
/// </summary>
public class PanoramaDemoKeys : Behaviour
{
    public GameObject?[]? rigs;
    public bool showHelp = true;

    /// <summary>A frame after which the shown panorama is saved without a key press (0: never).</summary>
    public int saveAtFrame;

    private int _shown;
    private string _help = "";

    public int Shown => _shown;

    protected override void Start() => Show(0);

    protected override void Update()
    {
        int count = rigs?.Length ?? 0;
        for (int i = 0; i < count && i < 9; i++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Show(i);
        }
        if (Input.GetKeyDown(KeyCode.P) || Time.frameCount == saveAtFrame) Save();
        if (Input.GetKeyDown(KeyCode.H)) showHelp = !showHelp;
    }

    public void Show(int index)
    {
        if (rigs is null) return;
        _shown = index;
        string rigName = index < rigs.Length && rigs[index] != null ? rigs[index]!.name : "";
        _help = $"{rigName}   keys 1-{rigs.Length}: rig   P: save the panorama   H: hide";
        for (int i = 0; i < rigs.Length; i++)
        {
            if (rigs[i] != null) rigs[i]!.SetActive(i == index);
        }
    }

    private void Save()
    {
        GameObject? rig = rigs is not null && _shown < rigs.Length ? rigs[_shown] : null;
        if (rig == null || rig!.GetComponent<SICameraBase>()?.targetTexture is not { } target) return;
        string file = Path.Combine("screenshots", "panorama-" + FileNamePart(rig.name) + ".png");
        try
        {
            PanoramaPng.Save(target, file);
            Log.Info($"Panorama saved: {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Panorama could not be written to {file}: {ex.Message}");
        }
    }

    /// <summary>The object's name with anything but letters, digits, '-' and '_' made '_', so it stays one file name.</summary>
    internal static string FileNamePart(string objectName)
    {
        var chars = objectName.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '-' && chars[i] != '_') chars[i] = '_';
        }
        return chars.Length == 0 ? "rig" : new string(chars);
    }

    protected override void OnGUI()
    {
        if (showHelp) GUI.Label(new Rect(10f, 10f, 900f, 24f), _help);
    }
}
