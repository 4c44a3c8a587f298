using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Starts the native cloth library, loads the cloth definition files and turns a file name into a running
/// simulation instance. Found by the instances through the tag "Drapex Manager". When destroyed it releases
/// the instances still alive, then the objects, then shuts the library down, so nothing outlives it.
/// </summary>
public class DrapexObjectManager : Behaviour, IAssetReloadListener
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

    /// <summary>
    /// A cloth definition changed while the scene runs (live reload): the new reading loads as a new
    /// object and every wearer of the file starts again on it; a definition the library refuses leaves
    /// the running cloth as it was and answers the library's messages.
    /// </summary>
    public unsafe AssetReloadAnswer OfferReload(EngineObject asset, EngineObject fresh)
    {
        int i = Array.IndexOf(m_drapexFiles, asset as TextAsset);
        if (i < 0 || !_started || fresh is not TextAsset text) return AssetReloadAnswer.NotMine;
        byte[] bytes = text.bytes;
        uint id;
        fixed (byte* data = bytes) id = DrapexNative.LoadObject(data, (uint)bytes.Length);
        if (id == kInvalidDrapexID)
        {
            var messages = new List<string>();
            for (uint k = 0; k < DrapexNative.GetNumErrors(); k++) messages.Add(DrapexNative.Text(DrapexNative.GetError(k)));
            DrapexNative.ClearErrors();
            return AssetReloadAnswer.Refused(messages.Count > 0 ? string.Join("; ", messages) : "the cloth library refused the definition");
        }
        uint replaced = m_drapexObjectIDs[i];
        m_drapexObjectIDs[i] = id;
        string name = m_drapexFiles[i]!.name;
        foreach (DrapexInstance wearer in FindObjectsOfType<DrapexInstance>())
        {
            if (wearer.m_drapexFileName == name) wearer.Restart();
        }
        // An instance still made from the old cloth keeps it alive in the library until it is released.
        if (replaced != kInvalidDrapexID) DrapexNative.ReleaseObject(replaced);
        return AssetReloadAnswer.Taken;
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
