namespace Vorn.Engine;

public enum RenderRecordKind
{
    Clear,
    Draw,
    Blit,
    ReadPixels,
}

/// <summary>One call the recording device saw: what was drawn, with what, into which target.</summary>
public sealed record RenderRecord(
    RenderRecordKind Kind,
    int Frame,
    string? Camera,
    string Target,
    string? Object,
    string? Mesh,
    string? Material,
    string? Shader,
    int Pass,
    string Keywords,
    string? Source)
{
    public override string ToString() =>
        $"{Kind} f{Frame} cam={Camera} target={Target} obj={Object} mesh={Mesh} mat={Material} shader={Shader} pass={Pass} kw=[{Keywords}] src={Source}";
}
