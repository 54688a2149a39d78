using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Templates;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The towers' procedural motion, on the turning part the catalog makes ("Turret", which stands at
/// the shape's turret height times the model's size): guns and bows kick back when they fire, the gold
/// mine's wheel turns, crystals and charged balls float up and down. The targetter only turns the
/// turret, so these only move it (the wheel has no targetter and may turn it).
/// </summary>
internal static class TowerPoses
{
    /// <summary>Gives the tower controllers of <paramref name="controllers"/> their poses, leaving any a state already has.</summary>
    public static void Attach(AnimationControllers controllers)
    {
        foreach (var (key, controller) in controllers.all)
        {
            const string prefix = "tower:";
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || controller.layers.Count == 0)
            {
                continue;
            }
            var model = key[prefix.Length..];
            var height = TowerShape.Of(model).turretHeight;
            var layer = controller.layers[0];
            var idle = layer.FindState(AnimationControllers.idleState);
            var attack = layer.FindState(AnimationControllers.attackState);
            switch (model)
            {
                case "cannon":
                case "mainCannon":
                case "rocket":
                case "archer":
                case "outpost":
                    Give(idle, new TurretRecoil(height, 0f, 0f));
                    Give(attack, new TurretRecoil(height, ReleaseOf(attack), KickOf(model)));
                    break;
                case "goldMine":
                    Give(idle, WheelTurn.instance);
                    Give(attack, WheelTurn.instance);
                    break;
                case "frost":
                case "lightning":
                case "superTower":
                    var bob = new TurretBob(height, model == "frost" ? 0.07f : 0.04f);
                    Give(idle, bob);
                    Give(attack, bob);
                    break;
            }
        }
    }

    /// <summary>How far a gun slides back when it fires, at scale 1: far for the heavy guns, a jolt for bows.</summary>
    private static float KickOf(string model) => model switch
    {
        "mainCannon" => 0.24f,
        "cannon" => 0.16f,
        "rocket" => 0.1f,
        _ => 0.06f,
    };

    private static void Give(AnimatorState? state, IPoseDriver pose)
    {
        if (state != null)
        {
            state.pose ??= pose;
        }
    }

    /// <summary>Where in the attack the shot leaves: its enabling event, else halfway.</summary>
    private static float ReleaseOf(AnimatorState? attack)
    {
        if (attack != null)
        {
            foreach (var e in attack.events)
            {
                if (e.action == AnimationEventAction.Enable && e.normalizedTime > 0f && e.normalizedTime < 1f)
                {
                    return e.normalizedTime;
                }
            }
        }
        return 0.5f;
    }

    /// <summary>The turning part, a child of the model (looked up without the allocation of a path search).</summary>
    private static Transform? TurretOf(Transform model)
    {
        for (var i = 0; i < model.childCount; i++)
        {
            var child = model.GetChild(i);
            if (child.sceneObject.name == TowerLook.turret)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The model's size, which the turret's rest height is multiplied by.</summary>
    private static float SizeOf(Transform model) => model.sceneObject.GetComponent<ModelRenderer>()?.scale ?? 1f;

    /// <summary>
    /// The turret slides back along its aim the moment the shot leaves and eases home by the end of
    /// the attack; at rest (a kick of 0) it stands where the catalog put it.
    /// </summary>
    internal sealed class TurretRecoil(float turretHeight, float releaseAt, float kick) : IPoseDriver
    {
        // The share of the way home after the shot that the kick itself takes.
        private const float kickShare = 0.12f;

        public void Apply(Transform model, in AnimatorStateInfo state)
        {
            if (TurretOf(model) is not { } turret)
            {
                return;
            }
            var size = SizeOf(model);
            var back = 0f;
            var t = Math.Clamp(state.normalizedTime, 0f, 1f);
            if (kick > 0f && t > releaseAt && releaseAt < 1f)
            {
                var u = (t - releaseAt) / (1f - releaseAt);
                var home = (u - kickShare) / (1f - kickShare);
                back = u < kickShare ? u / kickShare : (1f - home) * (1f - home);
            }
            var aim = Vector3.Transform(Vector3.UnitZ, turret.localRotation);
            turret.localPosition = new Vector3(0f, turretHeight * size, 0f) - (aim * (back * kick * size));
        }
    }

    /// <summary>The turret rises and sinks once per pass of the state.</summary>
    internal sealed class TurretBob(float turretHeight, float amplitude) : IPoseDriver
    {
        public void Apply(Transform model, in AnimatorStateInfo state)
        {
            if (TurretOf(model) is not { } turret)
            {
                return;
            }
            var lift = MathF.Sin(state.normalizedTime * MathF.Tau) * amplitude;
            turret.localPosition = new Vector3(0f, (turretHeight + lift) * SizeOf(model), 0f);
        }
    }

    /// <summary>The winding wheel turns half a revolution per pass, about its axle along the model's Z axis.</summary>
    internal sealed class WheelTurn : IPoseDriver
    {
        public static readonly WheelTurn instance = new();

        public void Apply(Transform model, in AnimatorStateInfo state)
        {
            if (TurretOf(model) is { } wheel)
            {
                wheel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (state.normalizedTime % 2f) * MathF.PI);
            }
        }
    }
}
