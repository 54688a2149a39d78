using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The enemies', props' and effects' models: registering them in the model library, and fitting an
/// enemy's model object with the part objects its pose drivers move and its animator states with
/// those drivers.
/// </summary>
public static class CreatureModels
{
    /// <summary>Registers every enemy, prop and effect model; calling it again changes nothing.</summary>
    public static void RegisterAll()
    {
        EnemyModels.Register();
        PropModels.Register();
        EffectModels.Register();
    }

    /// <summary>The names of every model <see cref="RegisterAll"/> registers.</summary>
    public static IEnumerable<string> names
    {
        get
        {
            foreach (var name in EnemyModels.kinds.Keys)
            {
                yield return name;
            }
            foreach (var name in PropModels.models.Keys)
            {
                yield return name;
            }
            foreach (var model in EffectModels.models)
            {
                yield return model.name;
            }
        }
    }

    /// <summary>
    /// Gives <paramref name="model"/> (the object whose model renderer draws <paramref name="modelName"/>
    /// at <paramref name="scale"/>) a part object for each bone of that creature, placed at its pivot,
    /// and the rig that finds them. Returns none, and adds nothing, for a model that is no creature.
    /// </summary>
    public static CreatureRig? AddRig(SceneObject model, string modelName, float scale)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (EnemyModels.Find(modelName) is not { } kind)
        {
            return null;
        }
        var rig = model.AddComponent<CreatureRig>();
        rig.scale = scale;
        var skeleton = kind.skeleton;
        // Parents come before their children in the bone order.
        for (var i = 0; i < CreatureBones.count; i++)
        {
            var bone = (CreatureBone)i;
            if (!skeleton.Has(bone))
            {
                continue;
            }
            var parent = skeleton.Parent(bone) is { } p ? rig.bones[(int)p]! : model.transform;
            var part = new SceneObject(CreatureBones.Name(bone), parent);
            part.layer = model.layer;
            rig.rest[i] = skeleton.LocalPivot(bone) * scale;
            part.transform.localPosition = rig.rest[i];
            rig.bones[i] = part.transform;
        }
        return rig;
    }

    /// <summary>
    /// Gives the "Idle", "Walk", "Attack" and "Death" states of <paramref name="controller"/> the pose
    /// drivers of the creature <paramref name="modelName"/>, where they have none yet. A model that is
    /// no creature leaves the controller as it is.
    /// </summary>
    public static void AddPoses(AnimatorController controller, string modelName)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (EnemyModels.Find(modelName) is not { } kind)
        {
            return;
        }
        foreach (var layer in controller.layers)
        {
            foreach (var state in layer.states)
            {
                if (state.pose == null && MotionOf(state.name) is { } motion)
                {
                    state.pose = new CreaturePose(motion, kind.gait);
                }
            }
        }
    }

    /// <summary>Makes <paramref name="model"/> the plain finish of <paramref name="name"/> unless it is already.</summary>
    internal static void RegisterOnce(string name, Model model)
    {
        if (!ReferenceEquals(ModelLibrary.Find(name, ""), model))
        {
            ModelLibrary.Register(name, "", model);
        }
    }

    private static CreatureMotion? MotionOf(string state) => state switch
    {
        "Idle" => CreatureMotion.Idle,
        "Walk" => CreatureMotion.Walk,
        "Attack" => CreatureMotion.Attack,
        "Death" => CreatureMotion.Death,
        _ => null,
    };
}
