using static Tavo.Game.Content.Models.CreaturePalette;
using Bone = Tavo.Game.Content.Models.CreatureBone;
using M = Tavo.Game.Content.Models.CreatureMeshes;

namespace Tavo.Game.Content.Models;

/// <summary>The flyer, the bomber and the carrier: shapes that read at once from above.</summary>
internal static partial class EnemyModels
{
    /// <summary>Where a flyer's body hangs above its origin, level with its tuning's effect offset.</summary>
    public const float flightHeight = 1.6f;

    /// <summary>The giant bat: a furry body with pointed ears and wide scalloped wings that beat.</summary>
    private static CreatureKind Flyer()
    {
        var h = flightHeight;
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, h, 0f))
            .With(Bone.Head, new(0f, h + 0.1f, 0.28f))
            .Pair(Bone.WingL, Bone.WingR, new(0.18f, h + 0.08f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.1f, h - 0.18f, -0.12f), CreatureBone.Body);
        var gait = new CreatureGait
        {
            stride = 10f,
            armSwing = 0f,
            bob = 0f,
            lean = 8f,
            sway = 0f,
            flap = 40f,
            flapsPerCycle = 2f,
            hover = 0.07f,
            attack = CreatureAttack.Dive,
        };
        return new CreatureKind("flyer", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#7c3f8f"));
            s.Add(Bone.Body, M.ball, new(0f, h, 0f), new(0.5f, 0.44f, 0.68f), CreatureSketch.body);
            s.Add(Bone.Head, M.lowBall, new(0f, h + 0.12f, 0.34f), new(0.36f, 0.32f, 0.32f), CreatureSketch.Shade(0.9f));
            s.Pair(Bone.Head, Bone.Head, M.thorn, new(0.11f, h + 0.32f, 0.3f), new(0.11f, 0.28f, 0.08f), CreatureSketch.Shade(0.9f), new(0f, 0f, -18f));
            s.Pair(Bone.Head, Bone.Head, M.pebble, new(0.07f, h + 0.16f, 0.48f), new(0.07f, 0.06f, 0.04f), s.Paint(eyeGlow));
            // The wing mesh reaches out along +X; turned over (it is the same both ways up) it reaches along −X.
            s.Add(Bone.WingR, M.batWing, new(0.18f, h + 0.08f, 0f), new(1.05f, 1f, 1.1f), CreatureSketch.Shade(0.72f));
            s.Add(Bone.WingL, M.batWing, new(-0.18f, h + 0.08f, 0f), new(1.05f, 1f, 1.1f), CreatureSketch.Shade(0.72f), new(0f, 0f, 180f));
            s.Pair(Bone.LegL, Bone.LegR, M.thorn, new(0.1f, h - 0.28f, -0.12f), new(0.07f, 0.22f, 0.07f), CreatureSketch.Shade(0.6f), new(180f, 0f, 0f));
            return Done(s);
        });
    }

    /// <summary>The bomber: a round little body holding a big black bomb overhead, its fuse burning.</summary>
    private static CreatureKind Bomber()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.36f, 0f))
            .With(Bone.Head, new(0f, 0.94f, 0.08f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.32f, 0.82f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.16f, 0.36f, 0f))
            .With(Bone.Load, new(0f, 1.46f, 0f))
            .With(Bone.Fuse, new(0f, 1.92f, -0.06f));
        var gait = new CreatureGait { stride = 38f, armSwing = 6f, bob = 0.09f, lean = 4f, sway = 8f, attack = CreatureAttack.Crouch, fall = 70f, sink = 0.5f };
        return new CreatureKind("bomber", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#d0453a"));
            var skin = s.Paint(goblinSkin);
            Legs(s, 0.16f, 0.36f, 0.15f, s.Paint(cloth));
            s.Add(Bone.Body, M.ball, new(0f, 0.64f, 0f), new(0.8f, 0.72f, 0.74f), CreatureSketch.body);
            s.Add(Bone.Head, M.lowBall, new(0f, 1.02f, 0.16f), new(0.36f, 0.32f, 0.34f), skin);
            s.Pair(Bone.Head, Bone.Head, M.thorn, new(0.2f, 1.06f, 0.12f), new(0.09f, 0.24f, 0.07f), skin, new(0f, 0f, -70f));
            // Arms raised, fists under the bomb.
            s.Pair(Bone.ArmL, Bone.ArmR, M.box, new(0.3f, 1.04f, 0f), new(0.11f, 0.42f, 0.12f), skin, new(0f, 0f, 12f));
            s.Add(Bone.Load, M.ball, new(0f, 1.46f, 0f), new(0.66f, 0.64f, 0.66f), s.Paint(bombBlack));
            s.Add(Bone.Load, M.box, new(0f, 1.79f, -0.03f), new(0.14f, 0.08f, 0.14f), s.Paint(iron));
            s.Add(Bone.Load, M.thorn, new(0f, 1.85f, -0.05f), new(0.05f, 0.16f, 0.05f), s.Paint(cutWood), new(-20f, 0f, 0f));
            s.Add(Bone.Fuse, M.lowBall, new(0f, 1.92f, -0.06f), new(0.17f, 0.17f, 0.17f), s.Paint(fuseGlow));
            return Done(s);
        });
    }

    /// <summary>The war wagon: a painted box on four rolling wheels, a ram in front, riders and a banner aboard.</summary>
    private static CreatureKind Carrier()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.56f, 0f))
            .With(Bone.Load, new(0f, 0.9f, -0.12f))
            .Pair(Bone.LegL, Bone.LegR, new(0.58f, 0.3f, 0.48f))
            .Pair(Bone.HindL, Bone.HindR, new(0.58f, 0.3f, -0.48f));
        // 1.8 m a pass at its 1.5 m/s, on wheels 2.45 m round at its size.
        var gait = new CreatureGait
        {
            wheels = true,
            wheelTurnsPerCycle = 0.75f,
            bob = 0.025f,
            lean = 0f,
            sway = 1.5f,
            armSwing = 0f,
            attack = CreatureAttack.Rear,
            fall = 28f,
            fallSideways = true,
            sink = 0.7f,
        };
        return new CreatureKind("carrier", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#8a4b3a"));
            var planks = s.Paint(wood);
            var wheel = s.Paint(darkWood);
            foreach (var (bone, x, z) in new[] { (Bone.LegL, -0.58f, 0.48f), (Bone.LegR, 0.58f, 0.48f), (Bone.HindL, -0.58f, -0.48f), (Bone.HindR, 0.58f, -0.48f) })
            {
                s.Add(bone, M.pentaPrism, new(x, 0.3f, z), new(0.62f, 0.12f, 0.62f), wheel, new(0f, 0f, 90f));
            }
            s.Add(Bone.Body, M.box, new(0f, 0.5f, 0f), new(1.0f, 0.22f, 1.5f), planks);
            // The painted sides, one open box: as thick as the planks they stand on are wide.
            s.Add(Bone.Body, M.tray, new(0f, 0.78f, 0f), new(1.02f, 0.36f, 1.5f), CreatureSketch.body);
            // The ram: three iron spikes out front.
            foreach (var x in new[] { -0.3f, 0f, 0.3f })
            {
                s.Add(Bone.Body, M.thorn, new(x, 0.52f, 0.94f), new(0.14f, 0.36f, 0.14f), s.Paint(metal), new(90f, 0f, 0f));
            }
            // The riders, waiting to jump out.
            var skin = s.Paint(goblinSkin);
            foreach (var (x, z) in new[] { (-0.22f, 0.22f), (0.2f, -0.02f), (-0.12f, -0.4f) })
            {
                s.Add(Bone.Load, M.pebble, new(x, 1.0f, z), new(0.3f, 0.28f, 0.3f), skin);
                s.Add(Bone.Load, M.spike, new(x, 1.16f, z), new(0.28f, 0.18f, 0.28f), s.Paint(iron));
            }
            s.Add(Bone.Body, M.spike, new(0.38f, 1.34f, -0.64f), new(0.07f, 1.3f, 0.07f), s.Paint(darkWood));
            s.Add(Bone.Body, M.panel, new(0.6f, 1.78f, -0.64f), new(0.42f, 1f, 0.3f), s.Paint(enemyAccent), new(90f, 0f, 0f));
            return Done(s);
        });
    }
}
