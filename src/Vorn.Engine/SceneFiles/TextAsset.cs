/*
 * Keeps a text both as a string and as bytes, with each constructor deriving one form from the
 * other as UTF-8.
 */
using System.Text;

namespace Vorn.Engine;

/// <summary>A text file from content/ (<c>!asset text/intro.txt</c>).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;

    public TextAsset(string text)
    {
        this.text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes, string name)
    {
        _bytes = bytes;
        text = Encoding.UTF8.GetString(bytes);
        this.name = name;
    }

    public string text { get; }

    /// <summary>
    /// Each call returns a new copy, so callers cannot alter the stored bytes.
    /// </summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public override string ToString() => text;
}
