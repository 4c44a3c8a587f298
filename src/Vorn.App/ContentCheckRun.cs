using Vorn.Engine;

namespace Vorn.App;

/// <summary>Checks content files and prints what it found.</summary>
internal static class ContentCheckRun
{
    public static int Run(string root, CheckOptions options)
    {
        Console.Error.WriteLine("vorn check: the content check is not built yet; use --gaze SCENE");
        return CheckReport.CouldNotRun;
    }
}
