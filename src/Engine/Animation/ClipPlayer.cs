namespace Tavo.Engine.Animation;

/// <summary>
/// Plays named clips one at a time (a panel sliding in or out) in game time, after the frame's updates. A one-shot clip stops at
/// its end: its events at 1 fire, then <see cref="clipEnded"/>.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly struct ClipSink : IEventSink
    {
        private readonly ClipPlayer m_Player;
        private readonly int m_Generation;
        private readonly int m_Interrupts;
        private readonly AnimationClip m_Clip;

        public ClipSink(ClipPlayer player, AnimationClip clip)
        {
            m_Player = player;
            m_Generation = player.m_Head.generation;
            m_Interrupts = player.m_Interrupts;
            m_Clip = clip;
        }

        public bool Fire(AnimationEvent animationEvent)
        {
            m_Player.Dispatch(animationEvent, m_Clip);
            return ReferenceEquals(m_Player.m_Clip, m_Clip)
                && m_Player.m_Head.generation == m_Generation
                && m_Player.m_Interrupts == m_Interrupts
                && m_Player.m_Playing
                && !m_Player.isDestroyed;
        }
    }

    [Authored] private float m_Speed = 1f;
    private AnimationClip? m_Clip;
    private Playhead m_Head;
    private bool m_Playing;
    private int m_Interrupts;
    private bool m_Checked;
    private EventTargets m_Targets;

    /// <summary>The clips this player knows, found by their names.</summary>
    public List<AnimationClip> clips = new();

    /// <summary>Advance with real time, so the clip runs while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Raised when a one-shot clip reaches its end, after the clip's own events.</summary>
    public event Action<ClipPlayer, AnimationClip>? clipEnded;

    /// <summary>Raised for every event a clip fires, after the event's own action.</summary>
    public event Action<ClipPlayer, AnimationEvent>? eventFired;

    public float speed
    {
        get => m_Speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip player's speed is 0 or more.");
            }
            m_Speed = value;
        }
    }

    public bool isPlaying => m_Playing;

    /// <summary>The clip playing, or the one that played last.</summary>
    public AnimationClip? currentClip => m_Clip;

    public AnimationClip? GetClip(string clipName)
    {
        foreach (var clip in clips)
        {
            if (clip != null && string.Equals(clip.name, clipName, StringComparison.Ordinal))
            {
                return clip;
            }
        }
        return null;
    }

    /// <summary>
    /// Plays the clip from its start; a clip that is playing already goes on where it is. Any other
    /// clip stops without its end event. False, with a warning, when there is no clip of that name.
    /// </summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip == null)
        {
            Log.Warning($"Clip player on '{sceneObject.name}' has no clip '{clipName}'.");
            return false;
        }
        CheckClipsOnce();
        if (m_Playing && ReferenceEquals(m_Clip, clip))
        {
            return true;
        }
        m_Clip = clip;
        m_Playing = true;
        m_Head.Jump(0);
        return true;
    }

    public bool IsPlaying(string clipName) => m_Playing && m_Clip != null && string.Equals(m_Clip.name, clipName, StringComparison.Ordinal);

    /// <summary>Stops the clip where it stands, without its end event.</summary>
    public void Stop()
    {
        if (m_Playing)
        {
            m_Playing = false;
            m_Head.generation++;
        }
    }

    /// <summary>How far the named clip is: 0…1 for a one-shot clip; 0 when it is not the current clip.</summary>
    public float GetNormalizedTime(string clipName) =>
        m_Clip != null && string.Equals(m_Clip.name, clipName, StringComparison.Ordinal) ? (float)m_Head.time : 0f;

    /// <summary>
    /// Moves the current clip to <paramref name="normalizedTime"/> (1 jumps a one-shot clip to its end,
    /// whose events then fire on the next advance). False when the named clip is not the current one.
    /// </summary>
    public bool SetNormalizedTime(string clipName, float normalizedTime)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "A normalised time is 0 or more.");
        }
        if (m_Clip == null || !string.Equals(m_Clip.name, clipName, StringComparison.Ordinal))
        {
            return false;
        }
        m_Head.Jump(m_Clip.loops ? normalizedTime : Math.Min(normalizedTime, 1f));
        return true;
    }

    /// <summary>Where the current clip stands, in the same form as an animator layer.</summary>
    public AnimatorStateInfo GetCurrentClipInfo() =>
        m_Clip == null
            ? new AnimatorStateInfo("", "", -1, 0f, 0f, false, 0f)
            : new AnimatorStateInfo(m_Clip.name, "", -1, (float)m_Head.time, m_Clip.length, m_Clip.loops, m_Clip.speed);

    /// <summary>Runs the playing clip forward by <paramref name="seconds"/> (before <see cref="speed"/>).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip cannot run backwards.");
        }
        var clip = m_Clip;
        var scaled = (double)seconds * m_Speed;
        if (!m_Playing || clip == null || scaled <= 0)
        {
            return;
        }
        var sink = new ClipSink(this, clip);
        var generation = m_Head.generation;
        var result = m_Head.Step(clip.sortedEvents, clip.length, clip.loops, clip.speed, scaled, ref sink, out _);
        if (result != StepResult.AtEnd || m_Head.generation != generation || !m_Playing)
        {
            return;
        }
        m_Playing = false;
        clipEnded?.Invoke(this, clip);
    }

    /// <summary>Lets the current clip place the object's parts; the renderer calls it before drawing.</summary>
    public void ApplyPose()
    {
        if (m_Clip?.pose is { } pose)
        {
            pose.Apply(transform, GetCurrentClipInfo());
        }
    }

    protected override void OnDisable() => m_Interrupts++;

    protected override void LateUpdate()
    {
        if (m_Playing)
        {
            Advance(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }
    }

    private void CheckClipsOnce()
    {
        if (m_Checked)
        {
            return;
        }
        m_Checked = true;
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in clips)
        {
            if (clip == null)
            {
                continue;
            }
            var where = $"clip '{clip.name}'";
            if (!names.Add(clip.name))
            {
                problems.Add($"{where} appears twice; only the first plays");
            }
            AnimatorController.CheckTiming(problems, where, clip.length, clip.loop, clip.speed);
            AnimatorController.CheckEvents(problems, where, clip.events);
        }
        foreach (var problem in problems)
        {
            Log.Error($"Clip player on '{sceneObject.name}': {problem}.");
        }
    }

    private void Dispatch(AnimationEvent e, AnimationClip clip)
    {
        AnimationEventDispatch.Run(this, e, clip.name, eventFired != null, ref m_Targets);
        eventFired?.Invoke(this, e);
    }
}
