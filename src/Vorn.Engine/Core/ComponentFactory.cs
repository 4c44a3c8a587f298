/*
 * Creates an instance through the type's parameterless constructor, public or not, for callers
 * such as Cloner that know the type only at run time.
 */
using System.Diagnostics.CodeAnalysis;

namespace Vorn.Engine;

internal static class ComponentFactory
{
    public static object Create([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"{type.Name} could not be created.");
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Unwraps reflection's wrapper so the message shows the constructor's own error, which
            // stays attached as the inner exception.
            throw new InvalidOperationException($"{type.Name}: its constructor failed: {ex.InnerException.Message}", ex.InnerException);
        }
    }
}
