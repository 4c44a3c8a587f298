namespace Vorn.Engine;

/// <summary>A font file (TTF/OTF) for 3D text and the GUI; null everywhere means the built-in font.</summary>
public sealed class Font : EngineObject
{
    public Font(string path)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
    }

    public Font()
    {
        path = "";
        name = "Default";
    }

    /// <summary>Full path of the font file ("" for the built-in font).</summary>
    public string path { get; }

    /// <summary>What the device keeps (a loaded font per size).</summary>
    internal object? DeviceData;
}
