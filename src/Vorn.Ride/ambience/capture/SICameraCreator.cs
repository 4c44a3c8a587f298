using System.Reflection;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The rigs' common part: builds the child cameras that project into the shared panorama.</summary>
public abstract class SICameraCreator : SICameraBase
{
    public bool setClippingPlanes = true;
    public float nearCllipingPlane = 0.1f;
    public float farCllipingPlane = 1000f;
    public bool copyComponents;
    public bool forceUpdateParameters;

    /// <summary>The child directions: Euler angles in pairs (see <see cref="PairAxes"/>), one pair a child.</summary>
    public float[] rots;

    /// <summary>The drawing depth of each child.</summary>
    public float[] ds;

    /// <summary>The rig's own camera shows only the panorama.</summary>
    public bool drawImageOnGUI = true;

    /// <summary>Which Euler axes each pair of <c>rots</c> entries gives.</summary>
    protected enum PairAxes
    {
        XZ,
        XY,
    }

    private readonly PairAxes _axes;
    private readonly float _fieldOfView;

    protected SICameraCreator(PairAxes axes, float fieldOfView, float[] rotations, float[] depths)
    {
        _axes = axes;
        _fieldOfView = fieldOfView;
        rots = rotations;
        ds = depths;
    }

    /// <summary>One child for each depth that has its pair of angles.</summary>
    private int ChildCount()
    {
        int depths = ds?.Length ?? 0, pairs = (rots?.Length ?? 0) / 2;
        if (pairs < depths)
            Log.Error($"{GetType().Name} on \"{name}\": rots holds angles for {pairs} cameras but ds has {depths} depths; {pairs} cameras are built");
        return Math.Min(depths, pairs);
    }

    /// <summary>The Euler angles of child <paramref name="k"/>.</summary>
    public Vector3 ChildAngles(int k)
    {
        float a = rots[2 * k], b = rots[2 * k + 1];
        return _axes == PairAxes.XZ ? new Vector3(a, 0f, b) : new Vector3(a, b, 0f);
    }

    protected override void Start()
    {
        InitShader();
        var built = new List<(Material? Material, Quaternion Rotation, float Fov, float Depth)>();
        int count = ChildCount();
        for (int k = 0; k < count; k++)
        {
            GameObject child = CreateCamera(ChildAngles(k), _fieldOfView, ds[k], "camera" + k);
            built.Add((child.GetComponent<SIRenderEvent>()?.material, child.transform.localRotation, _fieldOfView, ds[k]));
        }
        // Cameras of equal depth draw in the order they were made (OrderBy keeps that order).
        SIUtils.SetShares(built.OrderBy(c => c.Depth).Select(c => (c.Material, c.Rotation, c.Fov)).ToList());
        if (drawImageOnGUI && parentCamera != null)
        {
            parentCamera.nearClipPlane = 0.01f;
            parentCamera.farClipPlane = 0.02f;
        }
    }

    /// <summary>Makes one child camera under the rig, turned by <paramref name="EularAngle"/>, drawing into the shared target.</summary>
    public GameObject CreateCamera(Vector3 EularAngle, float fov, float depth, string name)
    {
        var child = new GameObject(name);
        child.transform.Rotate(Vector3.forward, EularAngle.z, Space.Self);
        child.transform.Rotate(Vector3.up, EularAngle.y, Space.Self);
        child.transform.Rotate(Vector3.right, EularAngle.x, Space.Self);
        Quaternion local = child.transform.rotation;
        child.transform.SetParent(transform, false);
        child.transform.localPosition = Vector3.zero;
        child.transform.localRotation = local;

        Camera camera = child.AddComponent<Camera>();
        camera.aspect = 1f;
        camera.fieldOfView = fov;
        if (setClippingPlanes)
        {
            camera.nearClipPlane = nearCllipingPlane;
            camera.farClipPlane = farCllipingPlane;
        }
        if (parentCamera != null) camera.backgroundColor = parentCamera.backgroundColor;
        camera.rect = new Rect(0f, 0f, 1f, 1f);
        camera.depth = depth;
        Material? material = MakeProjection(local, fov);
        camera.targetTexture = targetTexture;
        if (copyComponents) CopyComponents(child);
        SIRenderEvent relay = child.AddComponent<SIRenderEvent>();
        relay.ref_camera = camera;
        relay.material = material;
        relay.forceUpdateParameters = forceUpdateParameters;
        return child;
    }

    private void CopyComponents(GameObject child)
    {
        foreach (Component own in gameObject.GetComponents<Component>())
        {
            Type type = own.GetType();
            if (!SIUtils.CheckTypes(type)) continue;
            Component copy = child.AddComponent(type);
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly) field.SetValue(copy, field.GetValue(own));
            }
        }
    }

    /// <summary>The rig's own camera shows the panorama instead of its own view.</summary>
    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if ((canDraw || drawImageOnGUI) && targetTexture != null) Graphics.Blit(targetTexture, destination);
        else Graphics.Blit(source, destination);
    }
}
