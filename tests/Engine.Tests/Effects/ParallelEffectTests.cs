/*
 * Runs the same busy scene twice, once forced serial and once with workers allowed, and compares
 * the results byte by byte. Spawn builds objects whose settings depend only on their index, and
 * each Mover then moves them and disturbs their effects from the frame count. Run resets the
 * engine, steps 60 frames and takes a snapshot after each. The comparison means something only
 * while nothing in the scene depends on the wall clock or on state left over from the other run.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tavo.Engine.Effects;

namespace Tavo.Engine.Tests.Effects;

/// <summary>Effects stepped across threads give the very same particles and ribbons as stepped in order.</summary>
public sealed class ParallelEffectTests : EngineTest
{
    /// <summary>Moves its object along a curve of its own, and now and then stops, replays or spawns an effect.</summary>
    private sealed class Mover : Behaviour
    {
        public int index;
        public ParticleEffect? effect;
        public TrailEffect? trail;

        protected override void Update()
        {
            // Taken from the frame count, which Reset puts back to zero, so both runs follow
            // identical paths.
            var t = Time.frameCount * 0.1f;
            transform.position = new Vector3(MathF.Sin(t + index) * (index % 7), index % 3, MathF.Cos((t * 1.3f) + index) * 4f);
            transform.rotation = Quaternion.CreateFromYawPitchRoll(t + index, t * 0.5f, 0f);
            // Offsetting by the index spreads the events over the objects: index 5 stops its
            // effect at frame count 18, since 18 + 5 = 23.
            var frame = Time.frameCount + index;
            if (effect != null && frame % 23 == 0)
            {
                effect.Stop();
            }
            // Comes after the stop, so where both match, as for index 690 at frame count 23 (713 =
            // 23 * 31), the effect ends up playing.
            if (effect != null && frame % 31 == 0)
            {
                effect.Play();
            }
            if (trail != null && frame % 17 == 0)
            {
                trail.emitting = !trail.emitting;
            }
            // Adding 1000 keeps an index divisible by 50, so spawned objects spawn more in turn
            // and the lists grow during the run.
            if (index % 50 == 0 && frame % 13 == 0)
            {
                // A fresh effect takes its seed at its first step, in step order.
                var burst = Spawn(index + 1000, sceneObject.transform);
                burst.effect!.looping = false;
                burst.effect.duration = 0.2f;
            }
        }
    }

    /// <summary>
    /// Remainders of the index vary the settings so that neighbours differ. Index 15, for example,
    /// gets at most 35 particles at 20 a second, a sphere in local space, a burst, and a trail of
    /// at most 23 points.
    /// </summary>
    private static Mover Spawn(int index, Transform? parent = null)
    {
        var obj = parent == null ? new SceneObject($"fx {index}") : new SceneObject($"fx {index}", parent);
        // Stays inactive until everything is set, so that the components are first enabled with
        // their final settings.
        obj.SetActive(false);
        var mover = obj.AddComponent<Mover>();
        mover.index = index;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.maxParticles = 20 + (index % 40);
        effect.rateOverTime = 5f + (index % 30);
        effect.startLifetime = new FloatRange(0.2f, 1.5f);
        effect.startSpeed = new FloatRange(0.5f, 4f);
        effect.startSize = new FloatRange(0.1f, 0.3f);
        effect.gravityModifier = (index % 4) * 0.5f;
        effect.endSizeScale = 0.5f;
        effect.shape = index % 2 == 0 ? ParticleShape.Cone : ParticleShape.Sphere;
        effect.shapeRadius = (index % 3) * 0.2f;
        effect.simulationSpace = index % 5 == 0 ? SimulationSpace.Local : SimulationSpace.World;
        effect.looping = index % 6 != 0;
        effect.duration = 0.5f + (index % 4);
        effect.useUnscaledTime = index % 9 == 0;
        if (index % 3 == 0)
        {
            effect.bursts.Add(new ParticleBurst(0.1f, 10));
        }
        mover.effect = effect;
        // Odd indexes carry a trail, which makes 350 trails beside the 700 effects spawned at the
        // start.
        if (index % 2 == 1)
        {
            var trail = obj.AddComponent<TrailEffect>();
            trail.time = 0.2f + (index % 5 * 0.1f);
            trail.minVertexDistance = 0.05f * (index % 4);
            trail.maxPoints = 8 + (index % 30);
            mover.trail = trail;
        }
        obj.SetActive(true);
        return mover;
    }

    /// <summary>Every particle and point of every effect, frame by frame, as raw bytes.</summary>
    private static List<byte[]> Run(bool serial)
    {
        // Gives both runs the same empty world and frame count to start from.
        EngineLoop.Reset();
        ParallelWork.forceSerial = serial;
        try
        {
            for (var i = 0; i < 700; i++)
            {
                Spawn(i);
            }
            var frames = new List<byte[]>();
            for (var frame = 0; frame < 60; frame++)
            {
                // Every tenth frame lasts 0.1 s and the others 1/60 s, so that uneven steps are
                // compared too.
                EngineLoop.Step(frame % 10 == 0 ? 0.1f : 1f / 60f);
                var bytes = new List<byte>();
                foreach (var effect in Tavo.Engine.Rendering.RenderWorld.particleEffects)
                {
                    // AsBytes only views the particle memory, so the bytes are copied before the
                    // next step changes them. Comparing bytes catches even a difference in the
                    // last bit, and the order in which effects are listed counts as well.
                    bytes.AddRange(MemoryMarshal.AsBytes(effect.particles).ToArray());
                    bytes.Add((byte)(effect.isStopped ? 1 : 0));
                }
                foreach (var trail in Tavo.Engine.Rendering.RenderWorld.trails)
                {
                    for (var p = 0; p < trail.pointCount; p++)
                    {
                        var point = trail.GetPoint(p);
                        bytes.AddRange(BitConverter.GetBytes(point.position.X));
                        bytes.AddRange(BitConverter.GetBytes(point.position.Y));
                        bytes.AddRange(BitConverter.GetBytes(point.position.Z));
                        bytes.AddRange(BitConverter.GetBytes(point.age));
                    }
                }
                // Adds the length of the step list, so an effect that left it in a different frame
                // shows up even with equal particles.
                bytes.AddRange(BitConverter.GetBytes(EffectSteps.particles.count));
                frames.Add(bytes.ToArray());
            }
            return frames;
        }
        finally
        {
            // The switch is static and would otherwise keep later tests serial, so it is put back
            // even when a frame throws.
            ParallelWork.forceSerial = false;
        }
    }

    [Fact]
    public void A_busy_scene_steps_the_same_on_the_workers_as_in_order()
    {
        // With a single thread both runs would step in order and prove nothing, which is accepted
        // only on a one-processor machine.
        Assert.True(ParallelWork.threadCount > 1 || Environment.ProcessorCount == 1);
        var serial = Run(serial: true);
        var parallel = Run(serial: false);
        // Run does not reset at its end, so these are the counts the second run left behind. They
        // guard against a scene that has become too small for the threshold.
        Assert.True(EffectSteps.particles.count >= EffectSteps.parallelThreshold);
        Assert.True(EffectSteps.trails.count >= EffectSteps.parallelThreshold);
        Assert.Equal(serial.Count, parallel.Count);
        for (var frame = 0; frame < serial.Count; frame++)
        {
            // Unequal lengths fail as well, and the message names the first frame that differs.
            Assert.True(serial[frame].AsSpan().SequenceEqual(parallel[frame]), $"frame {frame} differs");
        }
    }
}
