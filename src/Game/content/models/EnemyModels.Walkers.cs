using System.Numerics;
using Tavo.Engine;
using static Tavo.Game.Content.Models.CreaturePalette;
using Bone = Tavo.Game.Content.Models.CreatureBone;
using M = Tavo.Game.Content.Models.CreatureMeshes;

namespace Tavo.Game.Content.Models;

/// <summary>The two-legged foot soldiers.</summary>
internal static partial class EnemyModels
{
    /// <summary>The grunt: a small goblin in a tunic with big ears and a club.</summary>
    private static CreatureKind Biped()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.55f, 0f))
            .With(Bone.Head, new(0f, 1.08f, 0f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.3f, 1.0f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.13f, 0.55f, 0f));
        var gait = new CreatureGait { stride = 35f, armSwing = 30f, bob = 0.05f, lean = 6f };
        return new CreatureKind("biped", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#a33b5c"));
            var skin = s.Paint(goblinSkin);
            Legs(s, 0.13f, 0.55f, 0.17f, s.Paint(cloth));
            s.Add(Bone.Body, M.prism, new(0f, 0.82f, 0f), new(0.52f, 0.64f, 0.4f), CreatureSketch.body);
            GoblinHead(s, new(0f, 1.27f, 0.03f), 0.44f, skin);
            Arms(s, 0.3f, 1.0f, 0.13f, skin);
            // A club thickening to its knobbly end, held out in front.
            s.Add(Bone.ArmR, M.spike, new(0.31f, 0.57f, 0.3f), new(0.2f, 0.6f, 0.2f), s.Paint(wood), new(-90f, 0f, 0f));
            return Done(s);
        });
    }

    /// <summary>The runner: lean and long-legged, leaning into its sprint, hood and scarf flying.</summary>
    private static CreatureKind Runner()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.64f, 0f))
            .With(Bone.Head, new(0f, 1.08f, 0.03f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.24f, 1.0f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.1f, 0.64f, 0f));
        var gait = new CreatureGait { stride = 48f, armSwing = 55f, bob = 0.07f, lean = 28f, sway = 0f, windUp = 160f, strikeEnd = 80f };
        return new CreatureKind("runner", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#c2456e"));
            var skin = s.Paint(goblinSkin);
            Legs(s, 0.1f, 0.64f, 0.13f, s.Paint(cloth));
            s.Add(Bone.Body, M.prism, new(0f, 0.84f, 0f), new(0.44f, 0.54f, 0.32f), CreatureSketch.body);
            // The scarf streams out behind.
            s.Add(Bone.Body, M.panel, new(0.05f, 1.06f, -0.32f), new(0.14f, 1f, 0.56f), s.Paint(gold), new(-15f, 8f, 0f));
            s.Add(Bone.Head, M.lowBall, new(0f, 1.2f, 0.07f), new(0.36f, 0.33f, 0.36f), skin);
            s.Add(Bone.Head, M.cone, new(0f, 1.31f, -0.06f), new(0.44f, 0.5f, 0.46f), CreatureSketch.body, new(-45f, 0f, 0f));
            Arms(s, 0.24f, 1.0f, 0.1f, skin);
            s.Add(Bone.ArmR, M.spike, new(0.24f, 0.6f, 0.16f), new(0.05f, 0.34f, 0.05f), s.Paint(brightMetal), new(90f, 0f, 0f));
            return Done(s);
        });
    }

    /// <summary>The knight: broad, plated in grey metal, a bucket helm with a plume, shield and sword.</summary>
    private static CreatureKind Armoured()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.6f, 0f))
            .With(Bone.Head, new(0f, 1.16f, 0f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.42f, 1.06f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.17f, 0.6f, 0f));
        var gait = new CreatureGait { stride = 24f, armSwing = 12f, bob = 0.03f, lean = 3f, sway = 3f };
        return new CreatureKind("armoured", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#6b5d73"));
            var plate = s.Paint(metal);
            var darkPlate = s.Paint(metal * 0.7f);
            Legs(s, 0.17f, 0.6f, 0.23f, darkPlate);
            s.Add(Bone.Body, M.prism, new(0f, 0.88f, 0f), new(0.7f, 0.68f, 0.5f), plate);
            // The tabard painted on the plate, in the side's colour.
            s.Add(Bone.Body, M.panel, new(0f, 0.8f, 0.225f), new(0.34f, 1f, 0.56f), CreatureSketch.body, new(90f, 0f, 0f));
            s.Pair(Bone.Body, Bone.Body, M.lowBall, new(0.36f, 1.14f, 0f), new(0.38f, 0.28f, 0.42f), plate);
            s.Add(Bone.Head, M.prism, new(0f, 1.34f, 0f), new(0.42f, 0.4f, 0.42f), plate);
            s.Add(Bone.Head, M.panel, new(0f, 1.36f, 0.185f), new(0.2f, 1f, 0.06f), s.Paint(nearBlack), new(90f, 0f, 0f));
            s.Add(Bone.Head, M.box, new(0f, 1.6f, -0.04f), new(0.08f, 0.18f, 0.44f), s.Paint(enemyAccent));
            Arms(s, 0.42f, 1.06f, 0.17f, plate);
            s.Add(Bone.ArmR, M.spike, new(0.43f, 0.62f, 0.4f), new(0.08f, 0.74f, 0.06f), s.Paint(brightMetal), new(90f, 0f, 0f));
            // A tall shield carried before the left side, its badge painted on.
            var shield = new Vector3(-0.5f, 0.8f, 0.24f);
            var turn = new Vector3(0f, -25f, 0f);
            s.Add(Bone.ArmL, M.box, shield, new(0.48f, 0.62f, 0.07f), plate, turn);
            s.Add(Bone.ArmL, M.panel, shield + Vector3.Transform(new Vector3(0f, 0f, 0.04f), EulerMath.FromEuler(turn)), new(0.3f, 1f, 0.44f), s.Paint(enemyAccent), turn with { X = 90f });
            return Done(s);
        });
    }

    /// <summary>The brute: hunched and wide, long arms, a small tusked head thrust forward, a spiked club.</summary>
    private static CreatureKind Brute()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.6f, 0f))
            .With(Bone.Head, new(0f, 1.2f, 0.24f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.48f, 1.14f, 0.06f))
            .Pair(Bone.LegL, Bone.LegR, new(0.2f, 0.6f, 0f));
        var gait = new CreatureGait { stride = 26f, armSwing = 22f, bob = 0.05f, lean = 16f, sway = 4f };
        return new CreatureKind("brute", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#8e2f4f"));
            var skin = s.Paint(bruteSkin);
            Legs(s, 0.2f, 0.6f, 0.26f, s.Paint(leather));
            s.Add(Bone.Body, M.ball, new(0f, 0.96f, 0.02f), new(0.92f, 0.82f, 0.74f), CreatureSketch.body);
            s.Add(Bone.Body, M.lowBall, new(0f, 1.16f, -0.06f), new(0.88f, 0.4f, 0.58f), skin);
            s.Add(Bone.Head, M.lowBall, new(0f, 1.3f, 0.32f), new(0.4f, 0.36f, 0.4f), skin);
            s.Pair(Bone.Head, Bone.Head, M.thorn, new(0.1f, 1.26f, 0.5f), new(0.07f, 0.18f, 0.07f), s.Paint(bone), new(-15f, 0f, 0f));
            Arms(s, 0.5f, 1.14f, 0.22f, skin, length: 0.7f, fist: 0.27f);
            // The spiked club, held out ready.
            s.Add(Bone.ArmR, M.spike, new(0.52f, 0.5f, 0.42f), new(0.16f, 0.7f, 0.16f), s.Paint(wood), new(-105f, 0f, 0f));
            s.Add(Bone.ArmR, M.lowBall, new(0.52f, 0.42f, 0.8f), new(0.3f, 0.3f, 0.34f), s.Paint(darkWood));
            s.Add(Bone.ArmR, M.thorn, new(0.52f, 0.58f, 0.82f), new(0.09f, 0.2f, 0.09f), s.Paint(metal));
            s.Add(Bone.ArmR, M.thorn, new(0.68f, 0.42f, 0.82f), new(0.09f, 0.2f, 0.09f), s.Paint(metal), new(0f, 0f, -90f));
            return Done(s);
        });
    }

    /// <summary>The slinger: a hooded goblin with a bag of stones and a sling in its right hand.</summary>
    private static CreatureKind Slinger()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.55f, 0f))
            .With(Bone.Head, new(0f, 1.08f, 0f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.28f, 1.0f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.12f, 0.55f, 0f));
        var gait = new CreatureGait { stride = 32f, armSwing = 26f, bob = 0.05f, lean = 8f, attack = CreatureAttack.Throw };
        return new CreatureKind("slinger", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#a34a7a"));
            var skin = s.Paint(goblinSkin);
            Legs(s, 0.12f, 0.55f, 0.15f, s.Paint(cloth));
            s.Add(Bone.Body, M.prism, new(0f, 0.82f, 0f), new(0.46f, 0.58f, 0.36f), CreatureSketch.body);
            // A short cape and the bag of stones at the hip.
            s.Add(Bone.Body, M.wedge, new(0f, 0.86f, -0.22f), new(0.5f, 0.5f, 0.12f), CreatureSketch.Shade(0.7f), new(0f, 180f, 0f));
            s.Add(Bone.Body, M.pebble, new(-0.26f, 0.66f, 0.06f), new(0.24f, 0.26f, 0.24f), s.Paint(leather));
            s.Add(Bone.Head, M.lowBall, new(0f, 1.24f, 0.05f), new(0.38f, 0.36f, 0.38f), skin);
            // An undyed hood, so it tells from the grunt at a glance from above.
            s.Add(Bone.Head, M.cone, new(0f, 1.38f, -0.04f), new(0.52f, 0.56f, 0.52f), s.Paint(undyedCloth), new(-25f, 0f, 0f));
            Arms(s, 0.28f, 1.0f, 0.12f, skin);
            // The sling: a cord from the fist and its loaded pouch.
            s.Add(Bone.ArmR, M.thorn, new(0.28f, 0.36f, 0f), new(0.05f, 0.34f, 0.05f), s.Paint(leather), new(180f, 0f, 0f));
            s.Add(Bone.ArmR, M.pebble, new(0.28f, 0.17f, 0f), new(0.15f, 0.13f, 0.15f), s.Paint(stone));
            return Done(s);
        });
    }

    /// <summary>Both legs: a block from the hip to the ground, widening to the foot.</summary>
    private static void Legs(CreatureSketch s, float x, float hip, float thickness, Vector4 leg)
    {
        s.Pair(Bone.LegL, Bone.LegR, M.taper, new(x, hip * 0.5f, 0.02f), new(thickness * 1.1f, hip, thickness * 1.5f), leg);
    }

    /// <summary>Both arms hanging from the shoulders, each one block thickening to the fist.</summary>
    private static void Arms(CreatureSketch s, float x, float shoulder, float thickness, Vector4 arm, float length = 0.46f, float fist = 0.0f)
    {
        var fistSize = fist > 0f ? fist : thickness * 1.2f;
        var reach = length + (fistSize * 0.8f);
        s.Pair(Bone.ArmL, Bone.ArmR, M.taper, new(x, shoulder - (reach * 0.5f), 0f), new(fistSize, reach, fistSize * 1.05f), arm);
    }

    /// <summary>A goblin's head: round, with long ears sticking out sideways.</summary>
    private static void GoblinHead(CreatureSketch s, Vector3 centre, float size, Vector4 skin)
    {
        s.Add(Bone.Head, M.lowBall, centre, new(size, size * 0.95f, size * 0.95f), skin);
        s.Pair(Bone.Head, Bone.Head, M.thorn, centre + new Vector3(size * 0.56f, size * 0.1f, -0.04f), new(0.11f, size * 0.7f, 0.09f), skin, new(0f, 0f, -75f));
    }
}
