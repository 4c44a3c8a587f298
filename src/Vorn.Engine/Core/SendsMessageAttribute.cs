namespace Vorn.Engine;

/// <summary>
/// A named message a component class sends: a fixed name, or the name an author writes in one of its
/// fields (<see cref="FromField"/>). Read by the reference of scene classes; no behaviour at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SendsMessageAttribute : Attribute
{
    public SendsMessageAttribute(string name) => Name = name;

    /// <summary>The fixed message name, or null when the name comes from <see cref="FromField"/>.</summary>
    public string? Name { get; }

    /// <summary>The field whose value is the name of the message sent.</summary>
    public string? FromField { get; init; }

    public SendsMessageAttribute() { }
}
