using System.Numerics;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A homing shot that first wobbles at random for a while, then turns toward its target over a short
/// time, then homes like <see cref="HomingLinearProjectile"/>.
/// </summary>
public class WobblingHomingProjectile : HomingLinearProjectile
{
    public enum State
    {
        Wobbling = 0,
        Turning = 1,
        Targeting = 2,
    }

    /// <summary>Shortest (X) and longest (Y) wobble phase, in seconds.</summary>
    public Vector2 wobbleTimeRange = new(1f, 2f);

    /// <summary>How fast the blend toward the wobble target advances per second; a new target is picked each time it reaches 1.</summary>
    public float wobbleDirectionChangeSpeed = 4f;

    /// <summary>Largest wobble turn about x and about y, in degrees.</summary>
    public float wobbleMagnitude = 7f;

    /// <summary>Length of the turning phase, in seconds.</summary>
    public float turningTime = 0.5f;

    protected State m_State;
    protected float m_CurrentWobbleTime;
    protected float m_WobbleDuration;
    protected float m_CurrentTurnTime;
    protected float m_WobbleChangeTime;

    /// <summary>Current wobble turn as Euler angles in degrees.</summary>
    protected Vector3 m_WobbleVector;

    /// <summary>The wobble turn being blended toward; z stays 0.</summary>
    protected Vector3 m_TargetWobbleVector;

    public State state => m_State;

    protected override void Fire(Vector3 firingVector)
    {
        m_TargetWobbleVector = RandomWobble();
        m_WobbleDuration = GameRandom.Range(wobbleTimeRange.X, wobbleTimeRange.Y);
        base.Fire(firingVector);
        m_State = State.Wobbling;
        m_CurrentWobbleTime = 0f;
    }

    protected override void Update()
    {
        if (!m_Fired || m_Rigidbody == null)
        {
            return;
        }
        if (!m_HomingTarget.Exists())
        {
            HomingStep();
            return;
        }
        switch (m_State)
        {
            case State.Wobbling:
                Wobble();
                break;
            case State.Turning:
                Turn();
                break;
            default:
                HomingStep();
                break;
        }
    }

    private void Wobble()
    {
        var dt = Time.deltaTime;
        m_CurrentWobbleTime += dt;
        if (m_CurrentWobbleTime >= m_WobbleDuration)
        {
            // This frame still wobbles; the turn starts with the next.
            m_State = State.Turning;
            m_CurrentTurnTime = 0f;
        }
        m_WobbleChangeTime += dt * wobbleDirectionChangeSpeed;
        if (m_WobbleChangeTime >= 1f)
        {
            m_WobbleChangeTime = 0f;
            m_TargetWobbleVector = RandomWobble();
            m_WobbleVector = Vector3.Zero;
        }
        m_WobbleVector += (m_TargetWobbleVector - m_WobbleVector) * Math.Clamp(m_WobbleChangeTime, 0f, 1f);
        var velocity = Vector3.Transform(m_Rigidbody!.velocity, EulerMath.FromEuler(m_WobbleVector));
        m_Rigidbody.velocity = velocity;
        Face(velocity);
    }

    private void Turn()
    {
        m_CurrentTurnTime += Time.deltaTime;
        var speed = currentSpeed;
        var heading = GetHeading();
        if (heading != Vector3.Zero)
        {
            var toward = Transform.LookRotation(heading, Vector3.UnitY);
            // No turning time turns at once rather than into a not-a-number rotation.
            var factor = turningTime > 0f ? Math.Clamp(m_CurrentTurnTime / turningTime, 0f, 1f) : 1f;
            transform.rotation = Quaternion.Lerp(transform.rotation, toward, factor);
        }
        m_Rigidbody!.velocity = transform.forward * speed;
        if (m_CurrentTurnTime >= turningTime)
        {
            m_State = State.Targeting;
        }
    }

    private Vector3 RandomWobble() =>
        new(GameRandom.Range(-wobbleMagnitude, wobbleMagnitude), GameRandom.Range(-wobbleMagnitude, wobbleMagnitude), 0f);
}
