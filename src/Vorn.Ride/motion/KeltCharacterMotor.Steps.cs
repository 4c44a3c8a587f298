/*
 * Computes the velocity for one motor step and answers questions about the motor's state.
 * UpdateFunction passes the last measured velocity through ApplyInputVelocityChange and then
 * ApplyGravityAndJumping, and moves the controller by the result. The order matters, because in
 * the air the first step clears the vertical part and the second rebuilds it from
 * movement.velocity. Both read grounded and groundNormal as the previous move left them, and a
 * jump clears grounded before the new move is made.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The velocity steps of the motor and its public queries.</summary>
public partial class KeltCharacterMotor
{
    private Vector3 ApplyInputVelocityChange(Vector3 velocity, float dt)
    {
        if (!canControl) inputMoveDirection = Vector3.zero;
        Vector3 desired;
        if (grounded && TooSteep())
        {
            // The normal's horizontal part points downhill. The slide has a constant downhill
            // pull, and input is split into a part along the slope and a part across it, each with
            // its own control factor.
            Vector3 downhill = new Vector3(groundNormal.x, 0f, groundNormal.z).normalized;
            Vector3 along = Vector3.Project(inputMoveDirection, downhill);
            desired = (downhill + along * sliding.speedControl + (inputMoveDirection - along) * sliding.sidewaysControl) * sliding.slidingSpeed;
        }
        else
        {
            desired = DesiredHorizontalVelocity();
        }
        if (movingPlatform.enabled && movingPlatform.movementTransfer == MovementTransferOnJump.PermaTransfer)
        {
            // The inherited platform velocity joins the target; otherwise the acceleration below
            // would wear it away during the flight.
            desired += movement.frameVelocity;
            desired.y = 0f;
        }
        if (grounded) desired = AdjustGroundVelocityToNormal(desired, groundNormal);
        else velocity.y = 0f;

        // Limits the change per step: an acceleration of 20 with a dt of 0.02 allows at most 0.4.
        float maxChange = GetMaxAcceleration(grounded) * dt;
        Vector3 change = desired - velocity;
        if (change.sqrMagnitude > maxChange * maxChange) change = change.normalized * maxChange;
        // Without control the input is zero, so a grounded character brakes, while an airborne one
        // keeps its horizontal momentum.
        if (grounded || canControl) velocity += change;
        if (grounded) velocity.y = Mathf.Min(velocity.y, 0f); // the controller climbs by itself
        return velocity;
    }

    private Vector3 ApplyGravityAndJumping(Vector3 velocity, float dt)
    {
        float now = Time.time;
        // Letting go of the button or losing control also discards a buffered press.
        if (!inputJump || !canControl)
        {
            jumping.holdingJumpButton = false;
            jumping.lastButtonDownTime = NoPress;
        }
        // Stamps the press only when none is pending, so holding the button does not renew the 0.2
        // s window.
        if (inputJump && jumping.lastButtonDownTime < 0f && canControl) jumping.lastButtonDownTime = now;

        if (grounded)
        {
            velocity.y = Mathf.Min(0f, velocity.y) - movement.gravity * dt;
        }
        else
        {
            // Starts from the stored fall speed because the input step has zeroed velocity.y.
            velocity.y = movement.velocity.y - movement.gravity * dt;
            if (jumping.jumping && jumping.holdingJumpButton && now < jumping.lastStartTime + ExtraPushSeconds())
            {
                // With jumpDir straight up this exactly cancels the gravity just applied, so the
                // rise keeps its speed while the button is held.
                velocity += jumping.jumpDir * movement.gravity * dt;
            }
            velocity.y = Mathf.Max(velocity.y, -movement.maxFallSpeed);
        }

        if (!grounded) return velocity;
        if (jumping.enabled && canControl && now - jumping.lastButtonDownTime < JumpBufferSeconds)
        {
            // Must be cleared before the move, or UpdateFunction would add its downward push and
            // hold the jump to the ground.
            grounded = false;
            jumping.jumping = true;
            jumping.lastStartTime = now;
            jumping.lastButtonDownTime = NoPress;
            jumping.holdingJumpButton = true;
            jumping.jumpDir = Vector3.Slerp(Vector3.up, groundNormal, TooSteep() ? jumping.steepPerpAmount : jumping.perpAmount);
            // Drops this step's gravity so that the take-off has the full jump speed.
            velocity.y = 0f;
            velocity += jumping.jumpDir * CalculateJumpVerticalSpeed(jumping.baseHeight);
            if (TransfersOnLeaving())
            {
                movement.frameVelocity = movingPlatform.platformVelocity;
                velocity += movingPlatform.platformVelocity;
            }
            SendMessage("OnJump", SendMessageOptions.DontRequireReceiver);
        }
        else
        {
            jumping.holdingJumpButton = false;
        }
        return velocity;
    }

    /// <summary>How long holding the button cancels gravity: the extra height at the tapped jump's speed.</summary>
    private float ExtraPushSeconds()
    {
        // With gravity 10 and baseHeight 0.8 the speed is 4, so an extraHeight of 1 gives 0.25 s.
        float speed = CalculateJumpVerticalSpeed(jumping.baseHeight);
        return speed > 0f ? jumping.extraHeight / speed : 0f;
    }

    private Vector3 DesiredHorizontalVelocity()
    {
        Vector3 local = tr.InverseTransformDirection(inputMoveDirection);
        float speed = MaxSpeedInDirection(local);
        if (grounded)
        {
            // Slope in degrees of the last measured movement, positive uphill: equal rise and run
            // give 45. The clamp keeps rounding from pushing Asin outside its domain.
            float slope = Mathf.Asin(Mathf.Clamp(movement.velocity.normalized.y, -1f, 1f)) * Mathf.Rad2Deg;
            speed *= movement.slopeSpeedMultiplier.Evaluate(slope);
        }
        return tr.TransformDirection(local * speed);
    }

    /// <summary>The velocity turned into the ground plane, keeping its speed.</summary>
    private static Vector3 AdjustGroundVelocityToNormal(Vector3 h, Vector3 normal)
    {
        // This horizontal axis is perpendicular to the heading, so the second cross product tilts
        // the velocity along the slope without turning it sideways.
        Vector3 side = Vector3.Cross(Vector3.up, h);
        return Vector3.Cross(side, normal).normalized * h.magnitude;
    }

    public float GetMaxAcceleration(bool grounded) => grounded ? movement.maxGroundAcceleration : movement.maxAirAcceleration;

    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => Mathf.Sqrt(Mathf.Max(0f, 2f * targetJumpHeight * movement.gravity));

    public bool IsJumping() => jumping.jumping;

    public bool IsSliding() => grounded && sliding.enabled && TooSteep();

    public bool IsTouchingCeiling() => (movement.collisionFlags & CollisionFlags.Above) != 0;

    public bool IsGrounded() => grounded;

    public bool TooSteep()
    {
        float limit = controller is null ? 45f : controller.slopeLimit;
        // A limit of 45 gives about 0.707, so a normal with y 0.6 is too steep. A zero normal
        // passes this test too, which is why callers here combine it with grounded.
        return groundNormal.y <= Mathf.Cos(limit * Mathf.Deg2Rad);
    }

    public Vector3 GetDirection() => inputMoveDirection;

    public void SetControllable(bool controllable) => canControl = controllable;

    /// <summary>
    /// Top speed in a local direction: the three top speeds form an ellipse, sideways across, forwards
    /// ahead and backwards behind. The direction's length does not matter.
    /// </summary>
    public float MaxSpeedInDirection(Vector3 desiredMovementDirection)
    {
        float x = desiredMovementDirection.x, z = desiredMovementDirection.z;
        if (x == 0f && z == 0f) return 0f;
        float ahead = z > 0f ? movement.maxForwardSpeed : movement.maxBackwardsSpeed;
        float across = movement.maxSidewaysSpeed;
        if (across <= 0f || ahead <= 0f)
        {
            // A flat ellipse: only the one axis that still has a speed moves.
            if (x == 0f) return Mathf.Max(0f, ahead);
            return z == 0f ? Mathf.Max(0f, across) : 0f;
        }
        // Scaling z by the ratio turns the ellipse into a circle, where normalizing is valid, and
        // the next line scales back. With 10 ahead, 5 across and direction (1, 0, 1), t is (0.894,
        // 0, 0.447) and the result about 6.32.
        float ratio = ahead / across;
        Vector3 t = new Vector3(x, 0f, z / ratio).normalized;
        return new Vector3(t.x, 0f, t.z * ratio).magnitude * across;
    }

    public void SetVelocity(Vector3 velocity)
    {
        // On the ground the next step would cut an upward velocity to zero, so the motor must
        // count as airborne first.
        grounded = false;
        movement.velocity = velocity;
        movement.frameVelocity = Vector3.zero;
        SendMessage("OnExternalVelocity", SendMessageOptions.RequireReceiver);
    }
}
