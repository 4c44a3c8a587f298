using Vorn.Engine;
using Vorn.Engine.Raylib;
using Vorn.Kits.TrackRide;

namespace Vorn.Bench.Ride;

/// <summary>
/// The README's pictures of the ride (`./vorn bench ride --pictures DIR`): the cart set down before each
/// place, driven on for a moment so the place's volume, cloth and layers are in force, and the window saved
/// as DIR/ride-NAME.png and DIR/ride-NAME-stereo.png, mono and stereo.
/// </summary>
internal static class RidePictures
{
    /// <summary>A picture: its name, where the cart is set down, and how many frames it runs on before it.</summary>
    private static readonly (string Name, string Piece, float Distance, int Frames)[] Shots =
    [
        ("crypt", "Crypt Hall", 1.5f, 40), ("forest", "Dead Forest", 44f, 60), ("marsh", "Marsh", 24f, 60),
        ("chapel", "Chapel Road", 26f, 60), ("graveyard", "Graveyard Detour", 30f, 60), ("comfort", "Graveyard Detour", 56f, 90),
        // The scares last: their layers would still run in the next picture.
        ("scare-skeleton", "Crypt Hall", 34.6f, 30), ("scare-ghost", "Catacombs", 21.8f, 70),
    ];

    public static void Take(RaylibDevice device, BuildSettings build, string root, string scene, string dir)
    {
        foreach (bool stereo in new[] { false, true })
        {
            string viewDir = Path.Combine(dir, stereo ? "stereo" : "mono");
            var options = new HostOptions { Width = 1280, Height = 720, VSync = false, Stereo = stereo, ScreenshotDir = viewDir };
            int frame = 0;
            foreach (var shot in Shots)
            {
                frame += 1 + shot.Frames;
                options.ScreenshotFrames.Add(frame);
            }
            using Runtime runtime = WindowBench.NewRuntime(device, build, root, options);
            if (!runtime.Scenes.LoadNow(scene)) throw new InvalidOperationException($"the scene {scene} did not load");
            frame = 0;
            foreach (var (name, pieceName, distance, frames) in Shots)
            {
                runtime.Frame(1f / 60f);
                TrackCart? cart = EngineObject.FindObjectOfType<TrackCart>();
                TrackPiece? piece = GameObject.Find(pieceName)?.GetComponent<TrackPiece>();
                if (cart is not null && piece is not null) cart.PlaceOn(piece, distance);
                string light = pieceName is "Crypt Hall" or "Catacombs" ? "Cart Lantern" : "Moonlight";
                if (GameObject.Find(light)?.GetComponent<Light>() is { } l) RenderSettings.shadowLight = l;
                for (int i = 0; i < frames; i++) runtime.Frame(1f / 60f);
                frame += 1 + frames;
                string from = Path.Combine(viewDir, $"frame-{frame}.png");
                string to = Path.Combine(dir, $"ride-{name}{(stereo ? "-stereo" : "")}.png");
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
                Console.WriteLine($"  {to}");
            }
        }
    }
}
