namespace Vorn.Engine;

/// <summary>
/// Named-message lookups of one component class, indexed by a number per message name, so a send costs
/// one name lookup plus an array read per component. Sends run on the main thread only.
/// </summary>
internal sealed class MessageTable
{
    private static readonly Dictionary<string, int> NameIds = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, MessageTable> Tables = new();
    private static readonly object Gate = new();

    private readonly Type _type;
    private MessageTarget?[] _byId = new MessageTarget?[16];

    private MessageTable(Type type) => _type = type;

    private sealed record Slot(string Name, int Id);

    // Senders usually pass the same string object each time (a literal or a field), so an identity-keyed
    // cache answers most sends without hashing the characters.
    private static readonly Slot?[] Recent = new Slot?[256];

    public static int IdOf(string name)
    {
        int slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name) & (Recent.Length - 1);
        Slot? recent = Recent[slot];
        if (recent is not null && ReferenceEquals(recent.Name, name)) return recent.Id;
        int id = Lookup(name);
        Recent[slot] = new Slot(name, id);
        return id;
    }

    private static int Lookup(string name)
    {
        lock (Gate)
        {
            if (!NameIds.TryGetValue(name, out int id))
            {
                id = NameIds.Count;
                NameIds.Add(name, id);
            }
            return id;
        }
    }

    public static MessageTable For(Type type)
    {
        lock (Gate)
        {
            if (!Tables.TryGetValue(type, out MessageTable? table)) Tables[type] = table = new MessageTable(type);
            return table;
        }
    }

    public MessageTarget Get(int id, string name)
    {
        MessageTarget?[] byId = _byId;
        if (id < byId.Length && byId[id] is { } known) return known;
        lock (Gate)
        {
            if (id >= _byId.Length) Array.Resize(ref _byId, Math.Max(id + 1, _byId.Length * 2));
            return _byId[id] ??= MessageTarget.Build(_type, name);
        }
    }
}
