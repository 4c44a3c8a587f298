namespace Vorn.Engine;

/// <summary>An input script that was refused; each error reads "FILE:LINE: what is wrong".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(IReadOnlyList<string> errors)
        : base(string.Join('\n', errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
