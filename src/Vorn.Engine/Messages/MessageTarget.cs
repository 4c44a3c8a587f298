/*
 * Finds a component class's methods of one name by reflection and compiles them into delegates, so
 * later sends skip reflection. MessageTable calls Build and keeps the result per class and name;
 * ReceiverCache then leaves out targets whose Exists is false and asks DirectCall for a bound
 * delegate. Invoke chooses a form through Pick and reports a failed match in its out flag, which
 * Mismatch can put into words. Nothing changes once Build returns, so one instance serves
 * different components of the class.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>The operations of one name on one class: the parameterless form and the one-parameter forms.</summary>
internal sealed class MessageTarget
{
    /// <summary>
    /// Kept beside the compiled delegate because DirectCall needs the return type and binds its
    /// Action to one component.
    /// </summary>
    private MethodInfo? _noArgMethod;
    private Func<Component, object?>? _noArg;
    /// <summary>
    /// Ordered from the most derived class to its bases, so where several forms accept a value,
    /// Pick takes the subclass's.
    /// </summary>
    private (Type Parameter, Func<Component, object?, object?> Call)[] _oneArg = [];

    public bool Exists => _noArg is not null || _oneArg.Length > 0;

    /// <summary>A call bound to <paramref name="c"/> for the parameterless form when it returns nothing, else null.</summary>
    public Action? DirectCall(Component c) =>
        _noArgMethod is { ReturnType: var r } m && r == typeof(void) ? m.CreateDelegate<Action>(c) : null;

    /// <summary>
    /// Calls the form that takes the value (the exact type first, then any type that accepts it), else the
    /// parameterless form. <paramref name="fits"/> is false when no form can take the call.
    /// </summary>
    public object? Invoke(Component c, in MessageValue value, out bool fits)
    {
        fits = true;
        // A sent null still counts as a value. When no form accepts the value, it is dropped and
        // the parameterless form runs.
        if (value.HasValue && Pick(value.Value) is { } call) return call(c, value.Value);
        if (_noArg is not null) return _noArg(c);
        fits = false;
        return null;
    }

    private Func<Component, object?, object?>? Pick(object? v)
    {
        var forms = _oneArg;
        if (v is null)
        {
            foreach (var (parameter, call) in forms)
            {
                // Null fits a reference type or a nullable one; an int form is passed over, since
                // null cannot be unboxed to int.
                if (!parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null) return call;
            }
            return null;
        }
        Type type = v.GetType();
        foreach (var (parameter, call) in forms)
        {
            if (parameter == type) return call;
        }
        // Assignability covers base classes and interfaces but no numeric widening: a boxed int
        // does not reach a float form.
        foreach (var (parameter, call) in forms)
        {
            if (parameter.IsAssignableFrom(type)) return call;
        }
        return null;
    }

    /// <summary>Why a send found the operation but could not call it, for the error line.</summary>
    public string Mismatch(string name, Component c, in MessageValue value)
    {
        string head = $"Failed to call function {name} of class {c.GetType().Name}\n";
        if (!value.HasValue) return head + $"Calling function {name} with no parameters but the function requires 1.";
        string given = value.Value?.GetType().Name ?? "null";
        string takes = string.Join(" or ", _oneArg.Select(f => f.Parameter.Name));
        return head + $"Calling function {name} with a {given} parameter but the function takes {takes}.";
    }

    public static MessageTarget Build(Type type, string name)
    {
        var target = new MessageTarget();
        var oneArg = new List<(Type, Func<Component, object?, object?>)>();
        var seen = new HashSet<string>();
        // Each level is read with DeclaredOnly because a lookup on the derived type alone would
        // miss private methods of its base classes.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length > 1 || ps.Any(p => p.ParameterType.IsByRef)) continue;
                // An override seen lower in the hierarchy already stands for its base.
                string signature = ps.Length == 0 ? "" : ps[0].ParameterType.FullName ?? ps[0].ParameterType.Name;
                // A base method hidden by one with the same parameter type is dropped here too, so
                // the most derived version wins.
                if (!seen.Add(signature)) continue;
                if (ps.Length == 0)
                {
                    target._noArgMethod = m;
                    target._noArg = CompileNoArg(m);
                }
                else
                {
                    oneArg.Add((ps[0].ParameterType, CompileOneArg(m, ps[0].ParameterType)));
                }
            }
        }
        target._oneArg = oneArg.ToArray();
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
        // Unbox needs the boxed type to match, which Pick ensures; Convert also turns null into an
        // empty nullable.
        Expression arg = parameter.IsValueType && Nullable.GetUnderlyingType(parameter) is null
            ? Expression.Unbox(v, parameter)
            : Expression.Convert(v, parameter);
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, arg);
        return Expression.Lambda<Func<Component, object?, object?>>(AsObject(call, m.ReturnType), c, v).Compile();
    }

    private static Expression AsObject(Expression call, Type returnType)
    {
        // A void call yields no value, so the block ends in a null constant to fit the delegate's
        // object result.
        if (returnType == typeof(void)) return Expression.Block(call, Expression.Constant(null, typeof(object)));
        return Expression.Convert(call, typeof(object));
    }
}
