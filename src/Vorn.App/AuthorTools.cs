using Vorn.Engine;

namespace Vorn.App;

/// <summary>The authors' tools in a run: live reload (--watch, or F6 in a window) and the inspector (F1 in a window).</summary>
internal static class AuthorTools
{
    public static void Attach(GameHost host, HostOptions options, Content content)
    {
        if (options.Watch || !options.Headless) host.Runtime.AddModule(new LiveReloadModule(content.Build.ContentRoot, content.Scenes, options.Watch));
        if (options.Headless) return;
        Vorn.Ride.RideInspectorSections.Register();
        host.Runtime.AddModule(new InspectorModule(host.Runtime));
    }
}
