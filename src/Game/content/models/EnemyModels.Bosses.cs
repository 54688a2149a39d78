/*
 * Defines the two boss kinds, each from three parts: a skeleton of bone pivots, a gait, and a
 * callback that sketches the model from shared meshes. Skeleton and pieces are both given in the
 * model's own space; the sketch subtracts the bone's pivot, so a piece keeps its place at rest
 * when a pivot moves but then swings about another point. Pieces sharing a bone and a tint merge
 * into one mesh, so each new tint on a bone adds another. The callbacks share the leg and arm
 * helpers of the walkers, and both use the crown helper here, which puts its pieces on the head.
 */
using System.Numerics;
using static Tavo.Game.Content.Models.CreaturePalette;
using Bone = Tavo.Game.Content.Models.CreatureBone;
using M = Tavo.Game.Content.Models.CreatureMeshes;

namespace Tavo.Game.Content.Models;

/// <summary>The bosses: big, horned and crowned, so they are known across the field.</summary>
internal static partial class EnemyModels
{
    /// <summary>The ogre chief: a pot-bellied giant with curling horns, a gold crown, tusks and a spiked club.</summary>
    private static CreatureKind Ogre()
    {
        // The leg pivots (0.25 out, 0.62 up) repeat the numbers handed to Legs below; change them
        // together, or the legs turn about a point away from their tops.
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.62f, 0f))
            .With(Bone.Head, new(0f, 1.36f, 0.16f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.56f, 1.26f, 0.02f))
            .Pair(Bone.LegL, Bone.LegR, new(0.25f, 0.62f, 0f));
        var gait = new CreatureGait { stride = 22f, armSwing = 18f, bob = 0.05f, lean = 10f, sway = 5f, windUp = 190f, strikeEnd = 50f };
        return new CreatureKind("ogre", skeleton, gait, kind =>
        {
            // Paint divides by this colour, so painted pieces show true only on a renderer of the
            // same colour. Here pure white becomes a tint of about (2.7, 7.1, 3.2).
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#5e2450"));
            var skin = s.Paint(ogreSkin);
            var darkSkin = s.Paint(ogreSkin * 0.8f);
            Legs(s, 0.25f, 0.62f, 0.3f, skin);
            s.Add(Bone.Body, M.box, new(0f, 0.62f, 0.04f), new(0.7f, 0.34f, 0.56f), CreatureSketch.body);
            s.Add(Bone.Body, M.ball, new(0f, 1.0f, 0.08f), new(1.06f, 1.0f, 0.92f), skin);
            s.Add(Bone.Body, M.box, new(0f, 0.72f, 0.06f), new(0.94f, 0.12f, 0.84f), s.Paint(leather));
            // A fur mantle over the shoulders, in the boss's colour.
            s.Add(Bone.Body, M.ball, new(0f, 1.28f, -0.1f), new(1.06f, 0.34f, 0.6f), CreatureSketch.body);
            s.Add(Bone.Head, M.lowBall, new(0f, 1.5f, 0.24f), new(0.5f, 0.46f, 0.48f), skin);
            s.Add(Bone.Head, M.box, new(0f, 1.37f, 0.36f), new(0.36f, 0.14f, 0.22f), darkSkin);
            s.Pair(Bone.Head, Bone.Head, M.thorn, new(0.11f, 1.47f, 0.48f), new(0.08f, 0.22f, 0.08f), s.Paint(bone), new(-10f, 0f, 0f));
            s.Pair(Bone.Head, Bone.Head, M.spike, new(0.3f, 1.7f, 0.2f), new(0.13f, 0.44f, 0.13f), s.Paint(bone), new(0f, 0f, -40f));
            Crown(s, new(0f, 1.74f, 0.22f), 0.34f, s.Paint(gold));
            // These ride on the arms, centred almost on the arm pivots, so they cover the joint
            // and barely shift as the arm swings.
            s.Pair(Bone.ArmL, Bone.ArmR, M.lowBall, new(0.56f, 1.24f, 0.02f), new(0.4f, 0.38f, 0.4f), skin);
            // With a fist given, its size sets the block's width: the reach is 0.62 + 0.33 × 0.8 =
            // 0.884, from 1.18 down to about 0.3.
            Arms(s, 0.6f, 1.18f, 0.27f, skin, length: 0.62f, fist: 0.33f);
            // The club: a tree-trunk haft and a knotted, iron-studded head.
            s.Add(Bone.ArmR, M.taper, new(0.62f, 0.48f, 0.58f), new(0.24f, 1.0f, 0.24f), s.Paint(wood), new(-100f, 0f, 0f));
            // Centred where the haft's front end comes out, near y 0.57 and z 1.07, so it hides
            // that end.
            s.Add(Bone.ArmR, M.lowBall, new(0.62f, 0.42f, 1.06f), new(0.42f, 0.42f, 0.54f), s.Paint(darkWood));
            s.Add(Bone.ArmR, M.thorn, new(0.62f, 0.66f, 1.08f), new(0.11f, 0.22f, 0.11f), s.Paint(metal));
            s.Add(Bone.ArmR, M.thorn, new(0.86f, 0.42f, 1.08f), new(0.11f, 0.22f, 0.11f), s.Paint(metal), new(0f, 0f, -90f));
            // Mirrors the spike before it about the club's own x of 0.62 (0.24 either side). Pair
            // would mirror about the model's middle instead.
            s.Add(Bone.ArmR, M.thorn, new(0.38f, 0.42f, 1.08f), new(0.11f, 0.22f, 0.11f), s.Paint(metal), new(0f, 0f, 90f));
            return Done(s);
        });
    }

    /// <summary>The warlord: dark plate with spiked pauldrons, a horned and crowned helm with burning eyes, a great axe and a war banner.</summary>
    private static CreatureKind Warlord()
    {
        var skeleton = new CreatureSkeleton()
            .With(Bone.Body, new(0f, 0.66f, 0f))
            .With(Bone.Head, new(0f, 1.36f, 0.02f))
            .Pair(Bone.ArmL, Bone.ArmR, new(0.5f, 1.26f, 0f))
            .Pair(Bone.LegL, Bone.LegR, new(0.2f, 0.66f, 0f))
            .With(Bone.Load, new(0f, 1.2f, -0.34f));
        var gait = new CreatureGait { stride = 22f, armSwing = 14f, bob = 0.04f, lean = 5f, sway = 3f, twoHanded = true, windUp = 190f, strikeEnd = 55f };
        return new CreatureKind("warlord", skeleton, gait, kind =>
        {
            var s = new CreatureSketch(kind.name, kind.skeleton, CreatureSketch.Hex("#4a1d44"));
            var plate = s.Paint(iron);
            var trim = s.Paint(gold);
            Legs(s, 0.2f, 0.66f, 0.26f, plate);
            s.Add(Bone.Body, M.prism, new(0f, 1.0f, 0f), new(0.8f, 0.72f, 0.56f), plate);
            s.Add(Bone.Body, M.box, new(0f, 0.7f, 0f), new(0.76f, 0.1f, 0.54f), trim);
            // The cape hangs down the back.
            s.Add(Bone.Body, M.panel, new(0f, 0.86f, -0.35f), new(0.84f, 1f, 0.96f), CreatureSketch.Shade(1.6f), new(82f, 0f, 0f));
            // On the body, not the arms, so the pauldrons stay put while the arms swing.
            s.Pair(Bone.Body, Bone.Body, M.lowBall, new(0.46f, 1.32f, 0f), new(0.44f, 0.32f, 0.46f), plate);
            s.Pair(Bone.Body, Bone.Body, M.thorn, new(0.5f, 1.54f, -0.02f), new(0.11f, 0.3f, 0.11f), trim, new(0f, 0f, -15f));
            s.Add(Bone.Head, M.prism, new(0f, 1.52f, 0.02f), new(0.42f, 0.42f, 0.42f), plate);
            s.Add(Bone.Head, M.panel, new(0f, 1.52f, 0.205f), new(0.2f, 1f, 0.05f), s.Paint(eyeGlow), new(90f, 0f, 0f));
            s.Pair(Bone.Head, Bone.Head, M.spike, new(0.3f, 1.76f, 0f), new(0.13f, 0.52f, 0.13f), s.Paint(bone), new(0f, 0f, -42f));
            Crown(s, new(0f, 1.76f, 0.02f), 0.3f, trim);
            Arms(s, 0.52f, 1.2f, 0.2f, plate, length: 0.5f, fist: 0.22f);
            // The great axe, raised before him in both hands.
            s.Add(Bone.ArmR, M.box, new(0.52f, 0.9f, 0.34f), new(0.07f, 1.5f, 0.07f), s.Paint(darkWood), new(30f, 0f, 0f));
            // Shares the haft's 30 degree pitch and sits near its upper end (about y 1.55, z
            // 0.72); a new haft angle or length means moving the blade too.
            s.Add(Bone.ArmR, M.box, new(0.52f, 1.5f, 0.74f), new(0.05f, 0.5f, 0.4f), s.Paint(brightMetal), new(30f, 0f, 0f));
            // The war banner on his back, its gold badge painted on.
            s.Add(Bone.Load, M.box, new(0f, 1.36f, -0.36f), new(0.06f, 1.5f, 0.06f), s.Paint(darkWood));
            // The cloth below is 0.56 high around y 1.78, so its top edge meets this bar at 2.06.
            s.Add(Bone.Load, M.box, new(0f, 2.06f, -0.36f), new(0.62f, 0.05f, 0.05f), trim);
            // Behind the pole, as the cloth hangs from the crossbar's back.
            s.Add(Bone.Load, M.panel, new(0f, 1.78f, -0.4f), new(0.56f, 1f, 0.56f), s.Paint(enemyAccent), new(90f, 0f, 0f));
            // Lies 0.005 behind the cloth and is turned to face backwards; in the same plane the
            // two flat sheets would flicker.
            s.Add(Bone.Load, M.pennant, new(0f, 1.8f, -0.405f), new(0.2f, 1f, 0.26f), trim, new(-90f, 0f, 0f));
            return Done(s);
        });
    }

    /// <summary>A gold band with five points.</summary>
    private static void Crown(CreatureSketch s, Vector3 centre, float width, Vector4 gold)
    {
        // The tint comes in already painted for this sketch; the parameter hides the palette
        // colour of the same name. Only the width scales: the band's height and the points keep
        // their size.
        s.Add(Bone.Head, M.pentaPrism, centre, new(width, 0.1f, width), gold);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2f / 5f;
            // The points stand 72 degrees apart, the first at the front, on a ring just inside the
            // band's edge: 0.143 out for a width of 0.34. Each is 0.17 tall and centred 0.1 up, so
            // its foot sinks 0.035 into the band and leaves no gap.
            var p = centre + new Vector3(MathF.Sin(a) * width * 0.42f, 0.1f, MathF.Cos(a) * width * 0.42f);
            s.Add(Bone.Head, M.thorn, p, new(0.08f, 0.17f, 0.08f), gold);
        }
    }
}
