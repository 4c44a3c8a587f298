using Vorn.Engine;
using Vorn.Engine.UI;

namespace Larkspin.Moodfield.Components;

/// <summary>
/// Named messages a scene binds to a volume or camera event, each sent with the other party as its
/// value, plus listeners added from code.
/// </summary>
[Serializable]
public abstract class MoodfieldEvent<T> where T : Component
{
    public List<PersistentCall> calls = new();

    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void Invoke(T argument)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            PersistentCall call = calls[i];
            if (call.target is null || !EngineObject.IsAlive(call.target) || string.IsNullOrEmpty(call.methodName))
            {
                Log.Warning($"Moodfield event: a message has no target object or operation name (\"{call.methodName}\")");
                continue;
            }
            call.target.SendMessage(call.methodName, argument, SendMessageOptions.RequireReceiver);
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](argument);
            }
            catch (Exception ex)
            {
                Log.Error($"Moodfield event listener failed: {ex.Message}");
            }
        }
    }
}

/// <summary>A camera host entered or left a volume (the argument is the host).</summary>
[Serializable]
public sealed class CameraEvent : MoodfieldEvent<MoodfieldEffects>;

/// <summary>A volume took in or let go of a camera host (the argument is the volume).</summary>
[Serializable]
public sealed class VolumeEvent : MoodfieldEvent<MoodfieldVolume>;
