using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>Shows the files live reload could not read (<see cref="ReloadBanner"/>) in a red band across the top of the picture.</summary>
internal static class ReloadBannerOverlay
{
    private const int FontSize = 20;
    private const int LineHeight = 26;

    public static void Draw()
    {
        IReadOnlyList<string> lines = ReloadBanner.Lines;
        if (lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        int width = WindowSurface.LayoutWidth;
        int height = 12 + LineHeight * (lines.Count + 1);
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(150, 10, 10, 230));
        Raylib_cs.Raylib.DrawText("Live reload: this file does not read; the old version keeps running", 12, 8, FontSize, new Raylib_cs.Color(255, 210, 200, 255));
        for (int i = 0; i < lines.Count; i++) Raylib_cs.Raylib.DrawText(lines[i], 12, 8 + LineHeight * (i + 1), FontSize, Raylib_cs.Color.RayWhite);
        Rlgl.DrawRenderBatchActive();
    }
}
