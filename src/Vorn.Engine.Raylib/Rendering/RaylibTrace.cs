using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Vorn.Engine;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Takes raylib's own log lines: warnings and errors go to the engine log, and while a shader compiles
/// its lines are kept so the compiler's message can be reported with the shader's name.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static StringBuilder? s_capture;
    private static bool s_muted;

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, void* args);

    public static void Install()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Runs <paramref name="action"/> with raylib's lines dropped.</summary>
    public static T Muted<T>(Func<T> action)
    {
        s_muted = true;
        try
        {
            return action();
        }
        finally
        {
            s_muted = false;
        }
    }

    /// <summary>Starts keeping raylib's lines (shader compilation).</summary>
    public static void BeginCapture() => s_capture = new StringBuilder();

    public static string EndCapture()
    {
        string text = s_capture?.ToString() ?? "";
        s_capture = null;
        return text;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (s_muted) return;
        try
        {
            const int size = 2048;
            byte* buffer = stackalloc byte[size];
            int n = OperatingSystem.IsLinux() ? vsnprintf(buffer, size, format, args) : -1;
            string message = n >= 0 ? Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1)) : new string(format);
            if (s_capture is not null)
            {
                s_capture.AppendLine(message);
                return;
            }
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning("raylib: " + message);
        }
        catch
        {
            // Nothing may cross back into native code.
        }
    }
}
