using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

/// <summary>
/// Keeps every volume and camera host. Each frame it finds the volumes around each host, fires enter
/// and exit events when that set changes, and has the host blend them in ascending priority, then its
/// temporary layers. Made on first use by whichever volume or host registers first.
/// </summary>
public sealed class MoodfieldManager : Singleton<MoodfieldManager>
{
    private List<MoodfieldVolume> _volumes = new();
    private List<MoodfieldEffects> _cameras = new();
    private Dictionary<int, List<int>> _volumeCameras = new();
    private Dictionary<int, List<int>> _cameraVolumes = new();

    private readonly List<MoodfieldVolume> _activeScratch = new();
    private readonly List<MoodfieldVolume> _goneVolumes = new();
    private readonly List<MoodfieldEffects> _goneCameras = new();

    public List<MoodfieldVolume> areas => _volumes;

    public List<MoodfieldEffects> cameras => _cameras;

    public Dictionary<int, List<int>> areaCameras => _volumeCameras;

    public Dictionary<int, List<int>> cameraAreas => _cameraVolumes;

    /// <summary>True when exactly one camera host is listed.</summary>
    public bool lastCamera => _cameraVolumes.Count == 1;

    /// <summary>The manager of the running world if one exists, without making one.</summary>
    internal static MoodfieldManager? Existing =>
        ReferenceEquals(_instance, null) || !IsAlive(_instance) ? null : _instance;

    public void RegisterVolume(MoodfieldVolume volume)
    {
        if (_volumes.Contains(volume)) return;
        _volumes.Add(volume);
        _volumeCameras[volume.GetInstanceID()] = new List<int>();
        SortByPriority();
    }

    public void UnregisterVolume(MoodfieldVolume volume)
    {
        if (!_volumes.Remove(volume)) return;
        if (IsAlive(volume)) _volumeCameras.Remove(volume.GetInstanceID());
        SortByPriority();
    }

    public void RegisterCamera(MoodfieldEffects camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        _cameraVolumes[camera.GetInstanceID()] = new List<int>();
    }

    public void UnregisterCamera(MoodfieldEffects camera)
    {
        if (!_cameras.Remove(camera)) return;
        if (IsAlive(camera)) _cameraVolumes.Remove(camera.GetInstanceID());
    }

    /// <summary>Forgets everything and registers every active volume, then every active camera host, of the scene.</summary>
    public void ForgetAndRebuild()
    {
        _volumes = new List<MoodfieldVolume>();
        _cameras = new List<MoodfieldEffects>();
        _volumeCameras = new Dictionary<int, List<int>>();
        _cameraVolumes = new Dictionary<int, List<int>>();
        foreach (MoodfieldVolume v in FindObjectsOfType<MoodfieldVolume>()) RegisterVolume(v);
        foreach (MoodfieldEffects c in FindObjectsOfType<MoodfieldEffects>()) RegisterCamera(c);
    }

    protected override void Update() => _ApplyVolumesToCameras();

    internal void _ApplyVolumesToCameras()
    {
        if (_cameras.Count == 0) return;
        _goneCameras.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            MoodfieldEffects host = _cameras[i];
            if (!IsAlive(host) || !host.isActiveAndEnabled)
            {
                _goneCameras.Add(host);
                continue;
            }
            if (host.adoptSettings is null)
            {
                if (_volumes.Count > 0) host.BlendVolumes(GetActiveVolumes(host));
                else host.ResetCameraEffectParameters();
            }
            host.BlendLayers();
        }
        for (int i = 0; i < _goneCameras.Count; i++) UnregisterCamera(_goneCameras[i]);
        _goneCameras.Clear();
    }

    /// <summary>
    /// The volumes containing the host this frame, in ascending priority, firing enter and exit events
    /// on both sides. The list is reused: read it before the next call.
    /// </summary>
    public List<MoodfieldVolume> GetActiveVolumes(MoodfieldEffects host)
    {
        List<MoodfieldVolume> result = _activeScratch;
        result.Clear();
        if (_volumes.Count == 0) return result;
        Vector3 p = host.location;
        int hid = host.GetInstanceID();
        _cameraVolumes.TryGetValue(hid, out List<int>? hostVolumes);
        _goneVolumes.Clear();
        for (int i = 0; i < _volumes.Count; i++)
        {
            MoodfieldVolume v = _volumes[i];
            if (!IsAlive(v) || !v.isActiveAndEnabled)
            {
                _goneVolumes.Add(v);
                continue;
            }
            Vector3 d = p - v.transform.position;
            float limit = v.outerLimit;
            if (d.sqrMagnitude > limit * limit) continue;
            bool inside = v.ContainsCamera(p);
            int vid = v.GetInstanceID();
            if (hostVolumes is not null && Track(hostVolumes, vid, inside) is { } hostEntered)
            {
                if (hostEntered) host.FireVolumeEntered(v);
                else host.FireVolumeExited(v);
            }
            if (_volumeCameras.TryGetValue(vid, out List<int>? volumeHosts) && Track(volumeHosts, hid, inside) is { } volumeEntered)
            {
                if (volumeEntered) v.FireCameraEntered(host);
                else v.FireCameraExited(host);
            }
            if (inside) result.Add(v);
        }
        for (int i = 0; i < _goneVolumes.Count; i++) UnregisterVolume(_goneVolumes[i]);
        _goneVolumes.Clear();
        return result;
    }

    /// <summary>Adds or removes an id as membership changes: true on entering, false on leaving, null when unchanged.</summary>
    private static bool? Track(List<int> members, int id, bool inside)
    {
        bool listed = members.Contains(id);
        if (!listed && inside)
        {
            members.Add(id);
            return true;
        }
        if (listed && !inside)
        {
            members.Remove(id);
            return false;
        }
        return null;
    }

    // A stable insertion sort: volumes of equal priority keep their registration order.
    private void SortByPriority()
    {
        for (int i = 1; i < _volumes.Count; i++)
        {
            MoodfieldVolume v = _volumes[i];
            float key = PriorityOf(v);
            int j = i - 1;
            while (j >= 0 && PriorityOf(_volumes[j]) > key)
            {
                _volumes[j + 1] = _volumes[j];
                j--;
            }
            _volumes[j + 1] = v;
        }
    }

    private static float PriorityOf(MoodfieldVolume v) => ReferenceEquals(v, null) ? 0f : v.priority;
}
