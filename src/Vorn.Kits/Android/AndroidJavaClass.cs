using Vorn.Engine;

namespace Vorn.Kits.Android;

/// <summary>
/// Handle on a class of the phone's Android runtime, for calling its static methods. This build runs
/// without that runtime: every call reports it on the log as an error and does nothing.
/// </summary>
public sealed class AndroidJavaClass : IDisposable
{
    public AndroidJavaClass(string className)
    {
        this.className = className ?? "";
    }

    public string className { get; }

    /// <summary>True once <see cref="Dispose"/> released the handle.</summary>
    public bool isDisposed { get; private set; }

    /// <summary>Calls the static method <paramref name="methodName"/> of the class.</summary>
    public void CallStatic(string methodName, params object[] args)
    {
        _ = args;
        if (isDisposed)
        {
            Log.Error($"AndroidJavaClass: \"{className}\" was already released; cannot call \"{methodName}\"");
            return;
        }
        Log.Error($"AndroidJavaClass: the Android runtime is missing; cannot call \"{className}.{methodName}\"");
    }

    public void Dispose() => isDisposed = true;
}
