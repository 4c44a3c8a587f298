using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Starts the native cloth library, loads the cloth definition files and turns a file name into a running
/// simulation instance. Found by the instances through the tag "Drapex Manager". When destroyed it releases
/// the instances still alive, then the objects, then shuts the library down, so nothing outlives it.
/// </summary>
public class DrapexObjectManager : Behaviour
{
    public const uint kInvalidDrapexID = 0xFFFFFFFF;

    public int m_reservedThreads = 1;
    public TextAsset?[] m_drapexFiles = Array.Empty<TextAsset?>();
    public uint[] m_drapexObjectIDs = Array.Empty<uint>();

    private readonly HashSet<uint> _liveInstances = new();
    private bool _started;

    protected override void Awake()
    {
        m_drapexObjectIDs = new uint[m_drapexFiles.Length];
        Array.Fill(m_drapexObjectIDs, kInvalidDrapexID);
        if (!DrapexLibrary.Available) return;
        DrapexNative.InitializeDrapex((uint)Math.Max(0, m_reservedThreads));
        _started = true;
        LoadFiles();
    }

    private unsafe void LoadFiles()
    {
        for (int i = 0; i < m_drapexFiles.Length; i++)
        {
            m_drapexObjectIDs[i] = kInvalidDrapexID;
            TextAsset? file = m_drapexFiles[i];
            if (file == null) continue;
            byte[] text = file.bytes;
            fixed (byte* data = text) m_drapexObjectIDs[i] = DrapexNative.LoadObject(data, (uint)text.Length);
            if (m_drapexObjectIDs[i] != kInvalidDrapexID) continue;
            uint errors = DrapexNative.GetNumErrors();
            for (uint k = 0; k < errors; k++) Log.Error(file.name + ": " + DrapexNative.Text(DrapexNative.GetError(k)));
            DrapexNative.ClearErrors();
            Log.Error("Failed to load Drapex file " + file.name);
        }
    }

    /// <summary>A new simulation of the file with that asset name, or the invalid ID when no file has it.</summary>
    public uint CreateInstance(string filename)
    {
        if (!_started) return kInvalidDrapexID;
        for (int i = 0; i < m_drapexFiles.Length; i++)
        {
            TextAsset? file = m_drapexFiles[i];
            if (file == null || file.name != filename) continue;
            uint id = DrapexNative.CreateInstance(m_drapexObjectIDs[i]);
            if (id != kInvalidDrapexID) _liveInstances.Add(id);
            return id;
        }
        return kInvalidDrapexID;
    }

    /// <summary>An instance released by its owner: the manager no longer releases it itself.</summary>
    internal void Forget(uint instanceID) => _liveInstances.Remove(instanceID);

    protected override void OnDestroy()
    {
        if (!_started) return;
        foreach (uint id in _liveInstances) DrapexNative.ReleaseInstance(id);
        _liveInstances.Clear();
        for (int i = 0; i < m_drapexObjectIDs.Length; i++)
        {
            if (m_drapexObjectIDs[i] != kInvalidDrapexID) DrapexNative.ReleaseObject(m_drapexObjectIDs[i]);
            m_drapexObjectIDs[i] = kInvalidDrapexID;
        }
        DrapexNative.ShutdownDrapex();
        _started = false;
    }
}
