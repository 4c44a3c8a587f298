namespace Vorn.Engine;

/// <summary>The optional single value of a named message; <see cref="None"/> when the sender gave none.</summary>
internal readonly struct MessageValue
{
    public static readonly MessageValue None;

    public MessageValue(object? value)
    {
        Value = value;
        HasValue = true;
    }

    public object? Value { get; }

    public bool HasValue { get; }
}
