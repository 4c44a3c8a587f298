/*
 * Turns each path event into one log line, the shared prefix followed by "Void" or the event's
 * argument, and keeps no state.
 */
using System.Globalization;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Logs the path events that reach it, one line each.</summary>
public class KeltCallRecieve : Behaviour
{
    private const string Prefix = "KeltCallRecieve Method - ";

    public void KeltCallRecieveMethod() => Log.Info(Prefix + "Void");

    public void KeltCallRecieveMethod(int val) => Log.Info(Prefix + val.ToString(CultureInfo.InvariantCulture));

    public void KeltCallRecieveMethodString(string msg) => Log.Info(Prefix + msg);

    /// <summary>
    /// The invariant culture logs 1.5 with a point on a machine whose locale writes a comma.
    /// </summary>
    public void KeltCallRecieveMethodFloat(float val) => Log.Info(Prefix + val.ToString(CultureInfo.InvariantCulture));
}
