/*
 * Advances the agent by one frame once Update has found it standing on the surface. Step picks the
 * corner to head for, turns the distance to it into a wanted velocity, and eases m_Velocity toward
 * that. MoveOnSurface then changes m_Position and may cut m_Velocity at walls, so
 * TurnTowardVelocity must run after it to face the way actually taken. WriteTransform comes last
 * and copies the result to the scene object.
 */
using System.Numerics;

namespace Tavo.Engine.Navigation;

public sealed partial class NavAgent
{
    /// <summary>One frame of steering, moving and turning.</summary>
    private void Step(NavSurface s, float dt)
    {
        var moving = m_HasPath && !m_Stopped;
        if (moving && !m_CornerIsEnd)
        {
            // The phase shifts each agent's quarter-second slots: with phase 0.2, time 10.1 gives
            // slot 41 and time 10.3 gives 42, which triggers a new corner.
            var slot = (long)((Time.timeAsDouble + m_RefreshPhase) / CornerRefreshSeconds);
            // Includes one frame of travel at top speed, so a fast agent switches corners before
            // overshooting.
            var reach = (s.cellSize * 0.25f) + (MathF.Max(speed, 0f) * dt);
            if (slot != m_RefreshSlot || NavMath.FlatDistance(m_Position, m_Corner) <= reach)
            {
                m_RefreshSlot = slot;
                NewCorner(s);
            }
        }

        var toCorner = new Vector3(m_Corner.X - m_Position.X, 0f, m_Corner.Z - m_Position.Z);
        var toCornerLength = toCorner.Length();
        var desired = Vector3.Zero;
        var arriving = false;
        if (moving)
        {
            var targetSpeed = MathF.Max(speed, 0f);
            if (m_CornerIsEnd)
            {
                var gap = toCornerLength - stoppingDistance;
                if (gap <= ArriveTolerance)
                {
                    arriving = true;
                    targetSpeed = 0f;
                }
                else if (autoBraking)
                {
                    var braking = acceleration > 0f ? acceleration : float.PositiveInfinity;
                    // Speed from which braking ends exactly at the stopping point: with
                    // acceleration 8, a gap of 0.25 allows 2 units per second. Infinite braking
                    // leaves top speed unchanged.
                    targetSpeed = MathF.Min(targetSpeed, MathF.Sqrt(2f * braking * gap));
                }
            }
            if (toCornerLength > 1e-6f)
            {
                desired = toCorner * (targetSpeed / toCornerLength);
            }
        }

        if (arriving)
        {
            // At the stopping point: stand still; a complete path is done.
            m_Velocity = Vector3.Zero;
            // A partial path is kept, so Update can still replan it when the surface version
            // changes.
            if (m_Route.status == NavPathStatus.PathComplete)
            {
                m_HasPath = false;
            }
        }
        else
        {
            // Without a path or when stopped, desired is zero, so this same step brakes the agent.
            m_Velocity = acceleration > 0f ? MoveTowards(m_Velocity, desired, acceleration * dt) : desired;
        }

        var before = m_Position;
        var yawBefore = m_Yaw;
        if (m_Velocity.LengthSquared() > 1e-12f)
        {
            var move = m_Velocity * dt;
            if (moving && m_CornerIsEnd)
            {
                // Never walk past the stopping point.
                var room = MathF.Max(toCornerLength - stoppingDistance, 0f);
                var length = move.Length();
                // Only movement toward the corner is shortened: a 0.07 step with 0.05 of room
                // becomes 0.05.
                if (length > room && Vector3.Dot(move, toCorner) > 0f)
                {
                    move *= room / length;
                }
            }
            MoveOnSurface(s, move);
            TurnTowardVelocity(dt);
        }
        if (m_Position != before || m_Yaw != yawBefore || baseOffset != m_WrittenOffset)
        {
            WriteTransform();
        }
    }

    // Moves by an offset without leaving the open cells: a blocked move slides along the wall.
    private void MoveOnSurface(NavSurface s, Vector3 move)
    {
        var from = m_Position;
        var to = new Vector3(from.X + move.X, 0f, from.Z + move.Z);
        // When the straight move is blocked, X alone is tried, then Z; the blocked velocity
        // component is dropped.
        if (!s.Clear(from, to, areaMask))
        {
            var alongX = new Vector3(to.X, 0f, from.Z);
            var alongZ = new Vector3(from.X, 0f, to.Z);
            if (move.X != 0f && s.Clear(from, alongX, areaMask))
            {
                to = alongX;
                m_Velocity.Z = 0f;
            }
            else if (move.Z != 0f && s.Clear(from, alongZ, areaMask))
            {
                to = alongZ;
                m_Velocity.X = 0f;
            }
            else if (s.IsOpen(s.CellIndexAt(from.X, from.Z), areaMask))
            {
                m_Velocity = Vector3.Zero;
                return;
            }
            // Standing on a cell closed under the agent: it may walk out across closed cells.
        }
        m_Position = new Vector3(to.X, s.HeightAt(to.X, to.Z), to.Z);
    }

    private void TurnTowardVelocity(float dt)
    {
        // Below 0.001 units per second the heading is kept.
        if (!updateRotation || (m_Velocity.X * m_Velocity.X) + (m_Velocity.Z * m_Velocity.Z) < 1e-6f)
        {
            return;
        }
        var target = NavMath.YawOf(m_Velocity.X, m_Velocity.Z);
        var delta = EulerMath.WrapSigned(target - m_Yaw);
        var maxTurn = MathF.Max(angularSpeed, 0f) * dt;
        // At 120 degrees per second and a 0.02 second frame, the turn is at most 2.4 degrees; a
        // smaller difference lands exactly on the target.
        m_Yaw = MathF.Abs(delta) <= maxTurn ? target : m_Yaw + (MathF.Sign(delta) * maxTurn);
    }

    private void WriteTransform()
    {
        var t = transform;
        var world = nextPosition;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Yaw * EulerMath.Deg2Rad);
        if (updatePosition && updateRotation)
        {
            t.SetPositionAndRotation(world, rotation);
        }
        else if (updatePosition)
        {
            t.position = world;
        }
        else if (updateRotation)
        {
            t.rotation = rotation;
        }
        // Read after writing, so EnsureOnSurface does not mistake this write for a move made by
        // others.
        m_TransformVersion = t.version;
        m_WrittenOffset = baseOffset;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var diff = target - current;
        var length = diff.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + (diff * (maxDelta / length));
    }
}
