namespace Tavo.Engine.Effects;

/// <summary>A number of particles emitted at once, at a time of each cycle.</summary>
public struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }

    /// <summary>Seconds into the cycle, from 0 up to the effect's duration.</summary>
    public float time;

    public int count;
}
