/*
 * Poses copies of the catalog's enemy models and measures how far their parts turn or move from
 * rest. Most tests go through Pose, which plays a state at a chosen time and applies it at once,
 * with no frames run; MostTurned, MostMoved and Motion repeat that over the times Samples gives
 * and keep the largest value. Two tests use the engine's own path instead, to check that parts are
 * posed only on drawn frames and only while the enemy is active. Each measurement leaves the rig
 * in the last pose sampled.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Creatures;

/// <summary>The pose drivers move an enemy's parts the way its animator state says, on every copy of it.</summary>
public sealed class CreaturePoseTests : GameTest
{
    private readonly GameCatalog m_Catalog;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a catalog and
    /// templates of its own.
    /// </summary>
    public CreaturePoseTests() => m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    public static TheoryData<string> EnemyIds() => new(TuningLoader.LoadRoster().enemies.enemies.Select(e => e.id));

    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void A_walk_swings_its_moving_parts_while_standing_leaves_the_legs_at_rest(string id)
    {
        var (animator, rig) = Copy(id);

        var walk = MostTurned(animator, rig, "Walk", out var walkBone);
        // Bones the rig lacks are skipped, so an enemy with no legs measures 0 here and passes.
        var idleLegs = Motion(animator, rig, "Idle", CreatureBone.LegL, CreatureBone.LegR, CreatureBone.HindL, CreatureBone.HindR);

        Assert.True(walk >= 15f, $"{id}'s walk turns no part more than {walk:0.#}°.");
        // The part that turns most must be a limb or wing, not the body or head. If nothing
        // turned, walkBone would still be Body and fail here too.
        Assert.Contains(walkBone, new[] { CreatureBone.LegL, CreatureBone.LegR, CreatureBone.HindL, CreatureBone.HindR, CreatureBone.WingL, CreatureBone.WingR, CreatureBone.ArmL, CreatureBone.ArmR });
        Assert.True(idleLegs < 1f, $"{id}'s legs move {idleLegs:0.#}° standing still.");
    }

    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void An_attack_moves_the_body_more_than_standing_does(string id)
    {
        var (animator, rig) = Copy(id);

        // Adds degrees and metres on one scale by counting a centimetre as a degree: a 20° turn
        // with a 0.15 m move scores 35. An attack that mostly lunges can then pass as well as one
        // that mostly swings.
        var attack = MostTurned(animator, rig, "Attack", out _) + (100f * MostMoved(animator, rig, "Attack"));
        var idle = MostTurned(animator, rig, "Idle", out _) + (100f * MostMoved(animator, rig, "Idle"));

        Assert.True(attack > idle + 10f, $"{id} attacks with {attack:0.#} against {idle:0.#} standing.");
    }

    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void A_death_lays_the_body_low_and_the_next_walk_stands_it_up_where_it_was(string id)
    {
        var (animator, rig) = Copy(id);
        var model = animator.transform;
        // Away from the origin, so a pose that reset the model to zero instead of to where it
        // stood would be caught below.
        model.localPosition = new Vector3(1f, 0f, 2f);
        Pose(animator, "Walk", 0f);
        var standing = rig[CreatureBone.Body]!.position.Y - model.position.Y;

        Pose(animator, "Death", 1f);
        // Measured from the ground at height 0 and not from the model, because the death may move
        // the model object itself.
        var lying = rig[CreatureBone.Body]!.position.Y - 0f;
        // The walk has to undo whatever the death did to the model's own position and rotation, as
        // the last two checks require.
        Pose(animator, "Walk", 0.5f);

        Assert.True(lying < standing * 0.5f, $"{id}'s body ends its death at {lying:0.##} m, against {standing:0.##} m standing.");
        Assert.Equal(new Vector3(1f, 0f, 2f), model.localPosition);
        Assert.Equal(Quaternion.Identity, model.localRotation);
    }

    [Fact]
    public void A_copy_of_an_enemy_poses_its_own_parts_not_its_templates()
    {
        var template = ModelOf("grunt");
        var templateRig = template.GetComponent<CreatureRig>()!;
        var (animator, rig) = Copy("grunt");

        Pose(animator, "Walk", 0.25f);

        Assert.All(rig.bones.Where(b => b != null), b => Assert.True(b!.IsChildOf(animator.transform)));
        Assert.Equal(templateRig.rest, rig.rest);
        // The template was never posed, so its leg is still at rest. Had the copy's rig kept
        // pointing at the template's bones, this leg would have turned instead.
        Assert.Equal(Quaternion.Identity, templateRig[CreatureBone.LegL]!.localRotation);
        Assert.NotEqual(Quaternion.Identity, rig[CreatureBone.LegL]!.localRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parts_take_their_pose_on_frames_that_are_drawn_only(bool drawn)
    {
        var (_, rig) = Copy("grunt");
        var drawnFrames = 0;
        // With no render stage set, the frames stepped below count as not drawn.
        EngineLoop.renderStage = drawn ? () => drawnFrames++ : null;
        try
        {
            Step(10);
        }
        finally
        {
            // The stage is static and would outlive this test, so it is cleared even when stepping
            // throws.
            EngineLoop.renderStage = null;
        }

        Assert.Equal(drawn ? 10 : 0, drawnFrames);
        Assert.Equal(drawn, rig[CreatureBone.LegL]!.localRotation != Quaternion.Identity);
    }

    [Fact]
    public void A_hidden_enemy_is_not_posed()
    {
        var (animator, rig) = Copy("grunt");
        animator.sceneObject.SetActive(false);

        // Goes through RenderWorld.ApplyPoses and not the Pose helper, because the helper applies
        // the pose on the animator directly and would bypass the check for hidden objects.
        animator.Advance(0.2f);
        RenderWorld.ApplyPoses();

        Assert.Equal(Quaternion.Identity, rig[CreatureBone.LegL]!.localRotation);
    }

    [Fact]
    public void A_bombers_fuse_flickers_as_it_walks()
    {
        var (animator, rig) = Copy("bomber");

        // ToList runs all the samples here, once. Left lazy, Max and Min would each pose the
        // animator through the whole walk again.
        var sizes = Samples("Walk").Select(t =>
        {
            Pose(animator, "Walk", t);
            return rig[CreatureBone.Fuse]!.localScale.X;
        }).ToList();

        Assert.True(sizes.Max() - sizes.Min() > 0.2f);
    }

    /// <summary>
    /// The child named "Model" in the enemy's agent template. This is the shared template object
    /// itself, so tests that pose an enemy take a Copy.
    /// </summary>
    private SceneObject ModelOf(string id) => m_Catalog.Enemy(id).agentTemplate!.sceneObject.transform.Find("Model")!.sceneObject;

    /// <summary>A copy of the enemy's model object in the scene: its renderer, animator, rig and parts.</summary>
    private (Animator animator, CreatureRig rig) Copy(string id)
    {
        var copy = SceneObject.Clone(ModelOf(id));
        return (copy.GetComponent<Animator>()!, copy.GetComponent<CreatureRig>()!);
    }

    /// <summary>
    /// Time is a fraction of the state: 0 is its start and 1 its end.
    /// </summary>
    private static void Pose(Animator animator, string state, float time)
    {
        animator.Play(state, 0, time);
        animator.ApplyPose();
    }

    /// <summary>
    /// Attack and Death are sampled at 21 points from 0 to 1, so their final pose is included. The
    /// other states are treated as cycles and get 16 points, ending at 15/16.
    /// </summary>
    private static IEnumerable<float> Samples(string state) =>
        state is "Attack" or "Death" ? Enumerable.Range(0, 21).Select(i => i / 20f) : Enumerable.Range(0, 16).Select(i => i / 16f);

    /// <summary>The largest turn from rest of any part over the state.</summary>
    private static float MostTurned(Animator animator, CreatureRig rig, string state, out CreatureBone bone)
    {
        var most = 0f;
        // Stays Body when no part turns at all, so callers should read the bone together with the
        // returned angle.
        bone = CreatureBone.Body;
        foreach (var t in Samples(state))
        {
            Pose(animator, state, t);
            for (var b = 0; b < CreatureBones.count; b++)
            {
                // Entries for bones this enemy lacks are null and are passed over. The strict
                // comparison keeps the first bone on a tie.
                if (rig.bones[b] is { } part && Degrees(part.localRotation) > most)
                {
                    most = Degrees(part.localRotation);
                    bone = (CreatureBone)b;
                }
            }
        }
        return most;
    }

    /// <summary>The largest move from rest of any part over the state, in metres.</summary>
    private static float MostMoved(Animator animator, CreatureRig rig, string state)
    {
        var most = 0f;
        foreach (var t in Samples(state))
        {
            Pose(animator, state, t);
            for (var b = 0; b < CreatureBones.count; b++)
            {
                if (rig.bones[b] is { } part)
                {
                    // rest holds each bone's local position at rest under the same index as bones,
                    // so the distance leaves out any movement of its parents.
                    most = MathF.Max(most, Vector3.Distance(part.localPosition, rig.rest[b]));
                }
            }
        }
        return most;
    }

    /// <summary>The largest turn from rest of the given parts over the state.</summary>
    private static float Motion(Animator animator, CreatureRig rig, string state, params CreatureBone[] bones)
    {
        var most = 0f;
        foreach (var t in Samples(state))
        {
            Pose(animator, state, t);
            foreach (var b in bones)
            {
                if (rig[b] is { } part)
                {
                    most = MathF.Max(most, Degrees(part.localRotation));
                }
            }
        }
        return most;
    }

    /// <summary>
    /// The angle of a rotation from identity, which is the parts' rest rotation, in the range 0 to
    /// 180. W is the cosine of half the angle: 0.966 gives 2 * 15 = 30°. Abs makes q and -q, the
    /// same rotation, give the same angle, and the clamp keeps a W rounded slightly above 1 from
    /// turning Acos into NaN.
    /// </summary>
    private static float Degrees(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
}
