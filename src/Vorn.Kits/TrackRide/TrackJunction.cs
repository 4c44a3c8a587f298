using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>
/// A junction at the end of a piece: two or more outgoing <see cref="branches"/> and the index of the one
/// it holds now. <see cref="switchBlade"/>, when set, turns to point along the branch the junction holds,
/// so the switch is visible.
/// </summary>
public class TrackJunction : Behaviour
{
    public List<TrackPiece> branches = new();
    public int position;
    public Transform? switchBlade;
    /// <summary>Degrees per second the blade turns towards the held branch.</summary>
    public float bladeTurnSpeed = 120f;

    public TrackPiece? currentBranch
    {
        get
        {
            int n = branches.Count;
            if (n == 0) return null;
            TrackPiece branch = branches[((position % n) + n) % n];
            return branch ? branch : null;
        }
    }

    /// <summary>Moves to the next branch, wrapping from the last to the first.</summary>
    public void SwitchToNext()
    {
        int n = branches.Count;
        if (n == 0)
        {
            Log.Warning($"Track junction \"{name}\" has no branches to switch between.");
            return;
        }
        position = (((position % n) + n) % n + 1) % n;
    }

    protected override void Start()
    {
        if (branches.Count < 2) Log.Warning($"Track junction \"{name}\" has {branches.Count} branch(es); a junction needs two or more.");
        if (switchBlade && BladeTarget(out Quaternion target)) switchBlade!.rotation = target;
    }

    protected override void Update()
    {
        if (!switchBlade || !BladeTarget(out Quaternion target)) return;
        switchBlade!.rotation = Quaternion.RotateTowards(switchBlade.rotation, target, bladeTurnSpeed * Time.deltaTime);
    }

    private bool BladeTarget(out Quaternion target)
    {
        target = Quaternion.identity;
        TrackPiece? branch = currentBranch;
        if (branch is null || !branch.spline.IsValid) return false;
        Vector3 heading = Vector3.ProjectOnPlane(branch.DirectionAt(Mathf.Min(1.5f, branch.length)), Vector3.up);
        if (heading.sqrMagnitude < 1e-6f) return false;
        target = Quaternion.LookRotation(heading.normalized, Vector3.up);
        return true;
    }
}
