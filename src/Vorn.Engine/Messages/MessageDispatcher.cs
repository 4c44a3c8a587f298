using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// Delivers named messages: on every running component of the receiving object, in component order,
/// each operation of that name is called, whatever its access level. A value picks the overload whose
/// parameter takes it, else the form without parameters. Lookups are compiled once per (class, name).
/// </summary>
internal static class MessageDispatcher
{

    public static void Send(GameObject target, string name, MessageValue value, SendMessageOptions options)
    {
        bool received = target.activeInHierarchy && Deliver(target, MessageTable.IdOf(name), name, value);
        if (!received) MissingReceiver(name, options);
    }

    public static void Broadcast(GameObject target, string name, MessageValue value, SendMessageOptions options)
    {
        bool received = target.activeInHierarchy && DeliverDown(target, MessageTable.IdOf(name), name, value);
        if (!received) MissingReceiver(name, options);
    }

    public static void SendUpwards(GameObject target, string name, MessageValue value, SendMessageOptions options)
    {
        bool received = false;
        int id = MessageTable.IdOf(name);
        for (Transform? t = target.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.activeInHierarchy) received |= Deliver(t.gameObject, id, name, value);
        }
        if (!received) MissingReceiver(name, options);
    }

    private static void MissingReceiver(string name, SendMessageOptions options)
    {
        if (options == SendMessageOptions.RequireReceiver) Log.Error($"SendMessage {name} has no receiver!");
    }

    private static bool DeliverDown(GameObject go, int id, string name, MessageValue value)
    {
        bool received = Deliver(go, id, name, value);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.activeInHierarchy) received |= DeliverDown(child, id, name, value);
        }
        return received;
    }

    private static bool Deliver(GameObject go, int id, string name, MessageValue value)
    {
        bool received = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            MessageTarget target = c.Messages.Get(id, name);
            if (!target.Exists || c.IsDestroyed || !c.IsSwitchedOn) continue;
            received = true;
            try
            {
                object? result = target.Invoke(c, value);
                if (result is IEnumerator routine && c is Behaviour b) b.StartCoroutine(routine);
            }
            catch (Exception ex)
            {
                Guard.Report(c, name, ex);
            }
        }
        return received;
    }

    /// <summary>Calls the operation on one component (timed calls, routines by name); no receiver check.</summary>
    public static object? InvokeOn(Component c, string name, MessageValue value, out bool found)
    {
        MessageTarget target = c.Messages.Get(MessageTable.IdOf(name), name);
        found = target.Exists;
        if (!found) return null;
        object? result = target.Invoke(c, value);
        return result is IEnumerator routine && c is Behaviour b ? b.StartCoroutine(routine) : result;
    }

    public static bool HasOperation(Type type, string name) => MessageTable.For(type).Get(MessageTable.IdOf(name), name).Exists;
}

/// <summary>The operations of one name on one class: the parameterless form and the one-parameter forms.</summary>
internal sealed class MessageTarget
{
    private Func<Component, object?>? _noArg;
    private readonly List<(Type Parameter, Func<Component, object?, object?> Call)> _oneArg = new();

    public bool Exists => _noArg is not null || _oneArg.Count > 0;

    public object? Invoke(Component c, MessageValue value)
    {
        if (value.HasValue)
        {
            object? v = value.Value;
            foreach (var (parameter, call) in _oneArg)
            {
                if (v is null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null : parameter.IsInstanceOfType(v))
                    return call(c, v);
            }
            return _noArg?.Invoke(c);
        }
        if (_noArg is not null) return _noArg(c);
        return null;
    }

    public static MessageTarget Build(Type type, string name)
    {
        var target = new MessageTarget();
        var seen = new HashSet<string>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length > 1 || ps.Any(p => p.ParameterType.IsByRef)) continue;
                // An override seen lower in the hierarchy already stands for its base.
                string signature = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? ps[0].ParameterType.Name;
                if (!seen.Add(signature)) continue;
                if (ps.Length == 0) target._noArg = CompileNoArg(m);
                else target._oneArg.Add((ps[0].ParameterType, CompileOneArg(m, ps[0].ParameterType)));
            }
        }
        return target;
    }

    private static Func<Component, object?> CompileNoArg(MethodInfo m)
    {
        ParameterExpression c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m);
        return Expression.Lambda<Func<Component, object?>>(AsObject(call, m.ReturnType), c).Compile();
    }

    private static Func<Component, object?, object?> CompileOneArg(MethodInfo m, Type parameter)
    {
        ParameterExpression c = Expression.Parameter(typeof(Component), "c");
        ParameterExpression v = Expression.Parameter(typeof(object), "v");
        Expression arg = parameter.IsValueType && Nullable.GetUnderlyingType(parameter) is null
            ? Expression.Unbox(v, parameter)
            : Expression.Convert(v, parameter);
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, arg);
        return Expression.Lambda<Func<Component, object?, object?>>(AsObject(call, m.ReturnType), c, v).Compile();
    }

    private static Expression AsObject(Expression call, Type returnType)
    {
        if (returnType == typeof(void)) return Expression.Block(call, Expression.Constant(null, typeof(object)));
        return Expression.Convert(call, typeof(object));
    }
}
