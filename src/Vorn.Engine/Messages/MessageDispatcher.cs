using System.Collections;

namespace Vorn.Engine;

/// <summary>
/// Delivers named messages: on every running component of the receiving object, in component order,
/// each operation of that name is called, whatever its access level. A value picks the overload whose
/// parameter takes it, else the form without parameters. Lookups are made once per (class, name), and
/// each object keeps its receivers per name, so a send without a value allocates nothing.
/// </summary>
internal static class MessageDispatcher
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static void Send(GameObject target, string name, in MessageValue value, SendMessageOptions options)
    {
        if (!(target.ActiveInHierarchyCache && Deliver(target, name, value))) MissingReceiver(name, options);
    }

    public static void Broadcast(GameObject target, string name, in MessageValue value, SendMessageOptions options)
    {
        bool received = target.activeInHierarchy && DeliverDown(target, name, value);
        if (!received) MissingReceiver(name, options);
    }

    public static void SendUpwards(GameObject target, string name, in MessageValue value, SendMessageOptions options)
    {
        bool received = false;
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.activeInHierarchy) received |= Deliver(t.gameObject, name, value);
        }
        if (!received) MissingReceiver(name, options);
    }

    private static void MissingReceiver(string name, SendMessageOptions options)
    {
        if (options == SendMessageOptions.RequireReceiver) Log.Error($"SendMessage {name} has no receiver!");
    }

    private static bool DeliverDown(GameObject go, string name, in MessageValue value)
    {
        bool received = Deliver(go, name, value);
        // Receivers may move or destroy children: walk the children as they were.
        List<Transform> children = Pooled<Transform>.Copy(go.transform.Children);
        foreach (Transform child in children)
        {
            GameObject c = child.gameObject;
            if (c.activeInHierarchy) received |= DeliverDown(c, name, value);
        }
        Pooled<Transform>.Return(children);
        return received;
    }

    private static bool Deliver(GameObject go, string name, in MessageValue value)
    {
        Receiver[] receivers = (go.Receivers ??= new ReceiverCache()).For(go, name);
        bool received = false;
        for (int i = 0; i < receivers.Length; i++)
        {
            ref readonly Receiver r = ref receivers[i];
            Component c = r.Component;
            // A receiver may switch off, destroy or deactivate what comes after it.
            if (c.IsDestroyed || !c.IsSwitchedOn || !go.ActiveInHierarchyCache) continue;
            received = true;
            try
            {
                if (r.Direct is { } direct && !value.HasValue) direct();
                else Answer(c, r.Target, name, value);
            }
            catch (Exception ex)
            {
                Guard.Report(c, name, ex);
            }
        }
        return received;
    }

    private static void Answer(Component c, MessageTarget target, string name, in MessageValue value)
    {
        object? result = target.Invoke(c, value, out bool fits);
        if (!fits) Log.Error(target.Mismatch(name, c, value));
        else if (result is IEnumerator routine && c is Behaviour b) b.StartCoroutine(routine);
    }

    /// <summary>Calls the operation on one component (timed calls, routines by name); no receiver check.</summary>
    public static object? InvokeOn(Component c, string name, MessageValue value, out bool found)
    {
        MessageTarget target = c.Messages.Get(MessageTable.IdOf(name), name);
        found = target.Exists;
        if (!found) return null;
        object? result = target.Invoke(c, value, out bool fits);
        if (!fits)
        {
            Log.Error(target.Mismatch(name, c, value));
            return null;
        }
        return result is IEnumerator routine && c is Behaviour b ? b.StartCoroutine(routine) : result;
    }

    public static bool HasOperation(Type type, string name) => MessageTable.For(type).Get(MessageTable.IdOf(name), name).Exists;
}
