using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

/// <summary>
/// A component there is one of: found in the scene, or made on a hidden object that is never saved.
/// A new runtime (a fresh world) starts without one.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    protected static T? _instance;
    private static Runtime? s_owner;

    public static T Instance
    {
        get
        {
            if (!ReferenceEquals(s_owner, Runtime.Current)) _instance = null;
            if (_instance is null || !IsAlive(_instance)) _instance = FindObjectOfType<T>();
            if (_instance is null)
            {
                string name = typeof(T).FullName + " (TRANSIENT - NOT SAVED)";
                GameObject holder = GameObject.Find(name) ?? new GameObject(name);
                _instance = holder.GetComponent<T>() ?? holder.AddComponent<T>();
            }
            s_owner = Runtime.Current;
            return _instance;
        }
    }

    protected override void OnApplicationQuit() => _instance = null;
}
