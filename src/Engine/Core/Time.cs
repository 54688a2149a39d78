namespace Tavo.Engine;

/// <summary>Frame time. Game time follows the time scale; real time does not.</summary>
public static class Time
{
    private static float s_TimeScale = 1f;
    private static float s_FrameDelta;
    private static double s_Time;
    private static double s_UnscaledTime;
    private static double s_FixedTime;
    private static bool s_InPhysicsStep;

    /// <summary>The length of one physics step in game time.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>Bound on physics steps in one frame, so a slow frame cannot snowball.</summary>
    public static int maximumPhysicsStepsPerFrame { get; set; } = 16;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public static float deltaTime => s_InPhysicsStep ? fixedDeltaTime : s_FrameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>How fast game time runs against real time: 0 pauses, 1 is normal.</summary>
    public static float timeScale
    {
        get => s_TimeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }
            s_TimeScale = value;
        }
    }

    /// <summary>Game seconds since the start (the physics clock inside a physics step).</summary>
    public static float time => (float)(s_InPhysicsStep ? s_FixedTime : s_Time);

    /// <summary>Game seconds since the start, in double precision.</summary>
    public static double timeAsDouble => s_InPhysicsStep ? s_FixedTime : s_Time;

    public static float fixedTime => (float)s_FixedTime;

    public static float unscaledTime => (float)s_UnscaledTime;

    /// <summary>Real seconds since the start, advanced by each frame's real delta.</summary>
    public static float realtimeSinceStartup => (float)s_UnscaledTime;

    public static int frameCount { get; private set; }

    public static bool inPhysicsStep => s_InPhysicsStep;

    public static int physicsStepsThisFrame { get; internal set; }

    internal static void BeginFrame(float realDelta)
    {
        frameCount++;
        unscaledDeltaTime = realDelta;
        s_FrameDelta = realDelta * s_TimeScale;
        s_Time += s_FrameDelta;
        s_UnscaledTime += realDelta;
    }

    internal static void BeginPhysicsStep()
    {
        s_FixedTime += fixedDeltaTime;
        s_InPhysicsStep = true;
    }

    internal static void EndPhysicsStep() => s_InPhysicsStep = false;

    internal static void Reset()
    {
        s_TimeScale = 1f;
        s_FrameDelta = 0f;
        s_Time = 0;
        s_UnscaledTime = 0;
        s_FixedTime = 0;
        s_InPhysicsStep = false;
        unscaledDeltaTime = 0f;
        frameCount = 0;
        physicsStepsThisFrame = 0;
        maximumPhysicsStepsPerFrame = 16;
    }
}
