/*
 * Drives one native cloth instance through its life, from creation to release. Start obtains the
 * instance id through the manager, builds one child object per simulated mesh and resolves bone
 * and collider names to transforms. LateUpdate then ends the previous simulation step, refreshes
 * bounds, sends the new inputs and begins the next step, in that order. The native calls share the
 * instance id, and array positions match native indices, so the arrays must not be reordered.
 * Restart and OnDestroy release the instance and have the manager forget it.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Wears simulated cloth: asks the "Drapex Manager" for an instance of a cloth definition, makes one
/// "Drapex Mesh" child per simulated mesh, maps the definition's bone and collider names onto its own
/// hierarchy, and each late update finishes the last step, sends bones, colliders, roots and a distance
/// blend, and begins the next step.
/// </summary>
public unsafe class DrapexInstance : Behaviour
{
    public const uint kInvalidDrapexID = DrapexObjectManager.kInvalidDrapexID;

    public string m_drapexFileName = "";
    /// <summary>
    /// Matched by index to the simulated meshes, like m_materials. Either array may be shorter than
    /// the mesh count; missing entries read as null.
    /// </summary>
    public SkinnedMeshRenderer?[] m_skinnedMesh = Array.Empty<SkinnedMeshRenderer?>();
    public Material?[] m_materials = Array.Empty<Material?>();
    public float m_blendStartDistance = 30f;
    public float m_blendEndDistance = 35f;
    /// <summary>
    /// Rebuilt by SetupTransforms, so values set beforehand are replaced once an instance exists. A
    /// null slot means no matrix is sent for that index.
    /// </summary>
    public Transform?[] m_boneTransforms = Array.Empty<Transform?>();
    public Transform?[] m_colliderTransforms = Array.Empty<Transform?>();
    public GameObject?[] m_drapexActors = Array.Empty<GameObject?>();
    public uint m_drapexInstanceID;

    private DrapexMesh?[] _meshes = Array.Empty<DrapexMesh?>();
    private MeshRenderer?[] _renderers = Array.Empty<MeshRenderer?>();
    private DrapexObjectManager? _manager;
    /// <summary>
    /// Set once Start finds the native library available. LateUpdate, Restart, SetWind and
    /// OnDestroy test it before making native calls.
    /// </summary>
    private bool _running;
    /// <summary>
    /// One-element buffer shared by all instances, so fetching a camera needs no new array each
    /// frame.
    /// </summary>
    private static readonly Camera[] s_firstCamera = new Camera[1];

    protected override void Start()
    {
        if (!DrapexLibrary.Available)
        {
            m_drapexInstanceID = kInvalidDrapexID;
            return;
        }
        _running = true;
        GameObject? managerObject = GameObject.FindWithTag("Drapex Manager");
        if (managerObject != null && managerObject.GetComponent<DrapexObjectManager>() is { } manager)
        {
            _manager = manager;
            m_drapexInstanceID = manager.CreateInstance(m_drapexFileName);
        }
        if (m_drapexInstanceID == kInvalidDrapexID)
        {
            Log.Error("Drapex: Failed to create Drapex Instance for " + m_drapexFileName);
            return;
        }
        int n = (int)DrapexNative.GetNumMeshes(m_drapexInstanceID);
        // The three arrays share the mesh index i, which is also the index given to the native
        // calls.
        m_drapexActors = new GameObject?[n];
        _meshes = new DrapexMesh?[n];
        _renderers = new MeshRenderer?[n];
        for (int i = 0; i < n; i++) CreateMeshObject(i);
        SetupTransforms();
        SetupColliders();
    }

    private void CreateMeshObject(int i)
    {
        var actor = new GameObject("Drapex Mesh") { layer = gameObject.layer };
        actor.transform.SetParent(transform, true);
        actor.AddComponent<MeshFilter>();
        MeshRenderer renderer = actor.AddComponent<MeshRenderer>();
        DrapexMesh mesh = actor.AddComponent<DrapexMesh>();
        mesh.m_drapexInstanceID = m_drapexInstanceID;
        mesh.m_meshIndex = (uint)i;
        Material? material = i < m_materials.Length ? m_materials[i] : null;
        SkinnedMeshRenderer? skinned = i < m_skinnedMesh.Length ? m_skinnedMesh[i] : null;
        // An explicit material wins. Otherwise the skinned mesh lends its material and is hidden
        // at once, before the first blend update. With an explicit material, its visibility is
        // left to UpdateBlendValue.
        if (material != null) renderer.sharedMaterial = material;
        else if (skinned != null)
        {
            skinned.enabled = false;
            renderer.sharedMaterial = skinned.sharedMaterial;
        }
        m_drapexActors[i] = actor;
        _meshes[i] = mesh;
        _renderers[i] = renderer;
    }

    private void SetupTransforms()
    {
        int m = (int)DrapexNative.GetNumTransforms(m_drapexInstanceID);
        m_boneTransforms = new Transform?[m];
        for (int k = 0; k < m; k++)
        {
            string name = DrapexNative.Text(DrapexNative.GetTransformBoneName((uint)k, m_drapexInstanceID));
            // An unnamed transform 0 follows this object itself. Other unnamed transforms stay
            // null and are never sent.
            if (name.Length > 0) m_boneTransforms[k] = FindOrWarn(name);
            else if (k == 0) m_boneTransforms[k] = transform;
        }
    }

    private void SetupColliders()
    {
        int m = (int)DrapexNative.GetNumColliders(m_drapexInstanceID);
        m_colliderTransforms = new Transform?[m];
        for (int k = 0; k < m; k++)
        {
            string name = DrapexNative.Text(DrapexNative.GetColliderBoneName((uint)k, m_drapexInstanceID));
            // Unlike transforms, an unnamed collider 0 gets no fallback to this object.
            if (name.Length > 0) m_colliderTransforms[k] = FindOrWarn(name);
        }
    }

    private Transform? FindOrWarn(string name)
    {
        Transform? bone = FindBone(transform, name);
        // A missing bone is only a warning: its slot stays null and the rest of the cloth still
        // runs.
        if (bone == null) Log.Warning("Drapex: Could not find bone defined in " + m_drapexFileName + ": " + name);
        return bone;
    }

    /// <summary>Depth first, parents before children, inactive objects included.</summary>
    private static Transform? FindBone(Transform current, string name)
    {
        // The search starts at this object, so its own name can match. When names repeat, the
        // first hit in depth-first order wins.
        if (current.name == name) return current;
        for (int i = 0; i < current.childCount; i++)
        {
            Transform? hit = FindBone(current.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    protected override void LateUpdate()
    {
        if (!_running) return;
        uint n = DrapexNative.GetNumMeshes(m_drapexInstanceID);
        if (n == 0) return;
        // The step begun in an earlier frame must finish before its bounds are read and its inputs
        // are replaced.
        DrapexNative.EndUpdate(m_drapexInstanceID);
        foreach (DrapexMesh? mesh in _meshes)
        {
            if (mesh != null) mesh.UpdateBounds();
        }
        // False means the blend is 0: no matrices are sent and no new step begins, which saves the
        // work while the cloth is hidden.
        if (!UpdateBlendValue()) return;
        UpdateTransforms();
        UpdateColliders();
        for (int i = 0; i < m_drapexActors.Length; i++)
        {
            GameObject? actor = m_drapexActors[i];
            if (actor == null) continue;
            Matrix4x4 root = actor.transform.localToWorldMatrix;
            // The pointer refers to a local copy on the stack, so it is valid only during this
            // call.
            DrapexNative.SetRootMatrix(&root.m00, (uint)i, m_drapexInstanceID);
        }
        DrapexNative.BeginUpdate(Time.deltaTime, m_drapexInstanceID);
    }

    /// <summary>
    /// 1 − t for t = (distance − start) ÷ (end − start) clamped to 0..1: fading out from start to end, or in
    /// when end comes before start; a hard switch at start when the two are equal. Always finite.
    /// </summary>
    internal static float BlendFor(float distance, float start, float end)
    {
        // Equal distances would divide by zero below, so they are handled first.
        if (end == start) return distance <= start ? 1f : 0f;
        float t = (distance - start) / (end - start);
        // Written as a negated test so that NaN also becomes 0. With start 30 and end 35, distance
        // 32 gives t = 0.4 and blend 0.6; with the two swapped, t = 0.6 and blend 0.4.
        if (!(t > 0f)) t = 0f;
        return t > 1f ? 0f : 1f - t;
    }

    private bool UpdateBlendValue()
    {
        // Without a camera there is no distance to measure, so the last blend stays in force and
        // the simulation goes on.
        if (Camera.GetAllCameras(s_firstCamera) == 0) return true;
        Camera camera = s_firstCamera[0];
        // Clears the static buffer so that it does not keep a reference to the camera between
        // calls.
        s_firstCamera[0] = null!;
        if (camera == null) return true;
        Transform eye = camera.transform;
        Vector3 forward = eye.forward;
        DrapexNative.SetCameraDirection(&forward.x, m_drapexInstanceID);
        float blend = BlendFor(Vector3.Distance(transform.position, eye.position), m_blendStartDistance, m_blendEndDistance);
        uint n = DrapexNative.GetNumMeshes(m_drapexInstanceID);
        for (uint i = 0; i < n; i++)
        {
            DrapexNative.SetBlend(blend, i, m_drapexInstanceID);
            SkinnedMeshRenderer? skinned = i < m_skinnedMesh.Length ? m_skinnedMesh[i] : null;
            if (skinned == null) continue;
            // Exactly one of the pair is drawn: the skinned mesh at blend 0, the cloth for
            // anything above. With the default distances the swap comes at 35. A mesh without a
            // skinned counterpart only receives the blend value.
            skinned.enabled = blend == 0f;
            MeshRenderer? renderer = i < _renderers.Length ? _renderers[i] : null;
            if (renderer != null) renderer.enabled = blend != 0f;
        }
        return blend > 0f;
    }

    private void UpdateTransforms() =>
        SendMatrices(DrapexNative.GetNumTransforms(m_drapexInstanceID), m_boneTransforms, &DrapexNative.SetTransformMatrix);

    private void UpdateColliders() =>
        SendMatrices(DrapexNative.GetNumColliders(m_drapexInstanceID), m_colliderTransforms, &DrapexNative.SetColliderMatrix);

    /// <summary>Each found bone's local-to-world matrix, from the stack for the call; indices without a bone send nothing.</summary>
    private void SendMatrices(uint count, Transform?[] bones, delegate*<uint, float*, uint, void> send)
    {
        // The count serves only as an early exit. The loop runs over bones, which setup sized from
        // the same native count.
        if (count == 0) return;
        for (int k = 0; k < bones.Length; k++)
        {
            Transform? bone = bones[k];
            if (bone == null) continue;
            Matrix4x4 matrix = bone.localToWorldMatrix;
            send((uint)k, &matrix.m00, m_drapexInstanceID);
        }
    }

    /// <summary>Its definition changed (live reload): the cloth and its meshes are made again from the new one.</summary>
    internal void Restart()
    {
        if (!_running) return;
        // The old instance is released and forgotten while its id is still known; the id is
        // cleared only afterwards.
        DrapexNative.ReleaseInstance(m_drapexInstanceID);
        if (_manager != null) _manager.Forget(m_drapexInstanceID);
        foreach (GameObject? actor in m_drapexActors)
        {
            if (actor != null) Destroy(actor);
        }
        // Start overwrites the id only when it finds a manager. Clearing it here makes Start fail
        // cleanly in that case instead of going on with the released id.
        m_drapexInstanceID = kInvalidDrapexID;
        _running = false;
        Start();
    }

    /// <summary>Wind for this instance (world direction, strength in metres per second, with gusts).</summary>
    public void SetWind(Vector3 direction, float strength)
    {
        if (_running) DrapexNative.SetWind(&direction.x, strength, m_drapexInstanceID);
    }

    protected override void OnDestroy()
    {
        if (!_running) return;
        DrapexNative.ReleaseInstance(m_drapexInstanceID);
        if (_manager != null) _manager.Forget(m_drapexInstanceID);
    }
}
