namespace Vorn.Engine;

/// <summary>
/// One object's answer to "which components have an operation of this name": built on the first send of a
/// name and kept until the object's components change. The two most recent names are matched by reference,
/// so a send of a literal or a stored name costs no hashing at all.
/// </summary>
internal sealed class ReceiverCache
{
    private string? _name0, _name1;
    private Receiver[] _list0 = [], _list1 = [];
    private bool _replaceSecond;
    private Dictionary<int, Receiver[]>? _byId;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Receiver[] For(GameObject go, string name)
    {
        if (ReferenceEquals(name, _name0)) return _list0;
        if (ReferenceEquals(name, _name1)) return _list1;
        return Miss(go, name);
    }

    private Receiver[] Miss(GameObject go, string name)
    {
        int id = MessageTable.IdOf(name);
        _byId ??= new Dictionary<int, Receiver[]>();
        if (!_byId.TryGetValue(id, out Receiver[]? list)) _byId[id] = list = Build(go, id, name);
        if (_replaceSecond)
        {
            _name1 = name;
            _list1 = list;
        }
        else
        {
            _name0 = name;
            _list0 = list;
        }
        _replaceSecond = !_replaceSecond;
        return list;
    }

    private static Receiver[] Build(GameObject go, int id, string name)
    {
        List<Receiver>? found = null;
        foreach (Component c in go.Components)
        {
            if (c.IsDestroyed) continue;
            MessageTarget target = c.Messages.Get(id, name);
            if (!target.Exists) continue;
            (found ??= new List<Receiver>()).Add(new Receiver(c, target, target.DirectCall(c)));
        }
        return found?.ToArray() ?? [];
    }
}

/// <summary>A component that answers a message: its operations of that name, and a bound call for the plain form.</summary>
internal readonly record struct Receiver(Component Component, MessageTarget Target, Action? Direct);
