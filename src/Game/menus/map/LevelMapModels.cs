using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Models;

namespace TowerDefense.UI;

/// <summary>
/// The things standing on the level map, made of simple meshes: a level's flag on its stone (blue
/// while open, gold with a turning star once won, grey with a padlock while locked) and the
/// characters that walk the roads.
/// </summary>
public static class LevelMapModels
{
    public const string idleState = "Idle";
    public const string walkState = "Walk";
    public const string attackState = "Attack";

    /// <summary>The creature model the characters wear.</summary>
    public const string characterModel = "biped";

    /// <summary>How far the flag stands from the road; the walker stops on the road in front of it.</summary>
    public const float iconSetBack = 2.4f;

    private static readonly Vector4 s_Stone = new(0.62f, 0.6f, 0.57f, 1f);
    private static readonly Vector4 s_Pole = new(0.42f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 s_Open = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Vector4 s_Won = new(1f, 0.8f, 0.2f, 1f);
    private static readonly Vector4 s_Locked = new(0.5f, 0.52f, 0.56f, 1f);
    private static readonly Vector4 s_Padlock = new(0.25f, 0.26f, 0.3f, 1f);

    /// <summary>
    /// A level's icon for <paramref name="sceneName"/> standing at <paramref name="position"/>, with
    /// its stand spot <paramref name="stand"/> on the road. It takes pointers through its collider.
    /// </summary>
    public static TavoMainMenuTarget Icon(string name, Transform parent, string sceneName, Vector3 position, Vector3 stand)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = new Vector3(2f, 3.4f, 2f);
        collider.center = new Vector3(0f, 1.7f, 0f);
        Part("Stone", obj.transform, PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(1.7f, 0.4f, 1.7f), s_Stone);
        Part("Pole", obj.transform, PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 2.6f, 0.14f), s_Pole);

        var open = new SceneObject("Default Look", obj.transform);
        Banner(open.transform, s_Open);
        var won = new SceneObject("Won Look", obj.transform);
        Banner(won.transform, s_Won);
        var star = new SceneObject("Star", won.transform);
        star.transform.localPosition = new Vector3(0f, 3.25f, 0f);
        Part("Star Disc", star.transform, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.7f, 0.08f, 0.7f), s_Won, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        star.AddComponent<Rotator>().rotationSpeed = new Vector3(0f, 2f, 0f);
        Sparkle(won, new Vector3(0f, 3.2f, 0f));
        won.SetActive(false);

        var locked = new SceneObject("Locked Look", obj.transform);
        // A grey cloth just in front of the blue one, and a padlock on the stone.
        Part("Locked Banner", locked.transform, PrimitiveType.Cube, new Vector3(0.62f, 2.4f, -0.02f), new Vector3(1.16f, 0.8f, 0.1f), s_Locked);
        Part("Locked Pole Top", locked.transform, PrimitiveType.Sphere, new Vector3(0f, 2.95f, 0f), new Vector3(0.3f), s_Locked);
        Part("Padlock", locked.transform, PrimitiveType.Cube, new Vector3(0f, 0.75f, -0.8f), new Vector3(0.7f, 0.56f, 0.26f), s_Padlock);
        Part("Shackle", locked.transform, PrimitiveType.Torus, new Vector3(0f, 1.08f, -0.8f), new Vector3(0.5f, 0.5f, 0.5f), s_Padlock, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        locked.SetActive(false);

        var spot = new SceneObject("Stand", obj.transform);
        spot.transform.position = stand;

        var target = obj.AddComponent<TavoMainMenuTarget>();
        target.gTavoSceneName = sceneName;
        target.gTavoDestination = spot.transform;
        target.gTavoDefaultIcons = open;
        target.gTavoWonIcons = won;
        target.gTavoLockedIcons = locked;
        return target;
    }

    /// <summary>
    /// A character on the map at <paramref name="position"/>: the creature model in
    /// <paramref name="colour"/> with idle, walk and attack, and an agent on the map's roads.
    /// </summary>
    public static TavoMainMenuNav Character(string name, Transform parent, Vector3 position, Vector4 colour, float speed)
    {
        var obj = Figure(name, parent, position, colour);
        var agent = obj.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 30f;
        agent.angularSpeed = 720f;
        return obj.AddComponent<TavoMainMenuNav>();
    }

    /// <summary>A character standing at <paramref name="position"/> that plays <paramref name="state"/> from the first frame.</summary>
    public static SceneObject Sentry(string name, Transform parent, Vector3 position, float yaw, Vector4 colour, string state)
    {
        var obj = Figure(name, parent, position, colour);
        obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        obj.GetComponent<GAnimationsAndEffects>()!.gAnimationObject!.AddComponent<TavoMainMenuAnims>().gTavoAnimation = state;
        return obj;
    }

    /// <summary>The creature model in <paramref name="colour"/> with idle, walk and attack states.</summary>
    private static SceneObject Figure(string name, Transform parent, Vector3 position, Vector4 colour)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.position = position;
        var model = new SceneObject(name + " Model", obj.transform);
        var renderer = model.AddComponent<ModelRenderer>();
        renderer.model = characterModel;
        renderer.scale = 1.6f;
        renderer.sharedMaterial = new Material(name, colour);
        var controller = new AnimatorController { name = "Map Character" };
        var layer = controller.AddLayer("Base", idleState);
        layer.AddState(idleState, 1.6f, loop: true);
        layer.AddState(walkState, 0.6f, loop: true);
        layer.AddState(attackState, 0.7f, nextState: idleState);
        CreatureModels.AddPoses(controller, characterModel);
        model.AddComponent<Animator>().controller = controller;
        CreatureModels.AddRig(model, characterModel, renderer.scale);
        var anims = obj.AddComponent<GAnimationsAndEffects>();
        anims.gAnimationObject = model;
        anims.gStartingAnimationName = idleState;
        anims.gTavoWalkingAnimationName = walkState;
        anims.gAttackAnimationName = attackState;
        return obj;
    }

    /// <summary>A straw target on a post, for a character to practise on.</summary>
    public static void Dummy(Transform parent, Vector3 position)
    {
        var obj = new SceneObject("Training Dummy", parent);
        obj.transform.position = position;
        Part("Post", obj.transform, PrimitiveType.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.14f, 1.4f, 0.14f), s_Pole);
        Part("Straw", obj.transform, PrimitiveType.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.7f, 0.5f), new Vector4(0.86f, 0.74f, 0.4f, 1f));
        Part("Head", obj.transform, PrimitiveType.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.38f), new Vector4(0.86f, 0.74f, 0.4f, 1f));
    }

    private static void Banner(Transform parent, Vector4 colour)
    {
        Part("Banner", parent, PrimitiveType.Cube, new Vector3(0.62f, 2.4f, 0f), new Vector3(1.1f, 0.75f, 0.08f), colour);
        Part("Pole Top", parent, PrimitiveType.Sphere, new Vector3(0f, 2.95f, 0f), new Vector3(0.26f), colour);
    }

    /// <summary>A little gold burst over a won flag every few seconds of the player's time.</summary>
    private static void Sparkle(SceneObject won, Vector3 at)
    {
        var obj = new SceneObject("Sparkle", won.transform);
        obj.transform.localPosition = at;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.looping = false;
        effect.playOnEnable = false;
        effect.duration = 0.6f;
        effect.maxParticles = 16;
        effect.rateOverTime = 0f;
        effect.bursts.Add(new ParticleBurst(0f, 12));
        effect.startLifetime = new FloatRange(0.5f, 0.9f);
        effect.startSpeed = new FloatRange(1.5f, 2.5f);
        effect.startSize = new FloatRange(0.12f, 0.2f);
        effect.startColor = new Vector4(1f, 0.9f, 0.4f, 1f);
        effect.endColor = new Vector4(1f, 0.8f, 0.2f, 0f);
        effect.shape = ParticleShape.Sphere;
        effect.useUnscaledTime = true;
        var player = obj.AddComponent<IntervalParticleSystemPlayer>();
        player.particleSystemToPlay = effect;
        player.interval = 4f;
    }

    private static void Part(string name, Transform parent, PrimitiveType type, Vector3 localPosition, Vector3 scale, Vector4 colour, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = localPosition;
        obj.transform.localRotation = rotation ?? Quaternion.Identity;
        obj.transform.localScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Primitive(type);
        renderer.sharedMaterial = Materials.Get(colour);
    }

    /// <summary>One shared material per colour of the map.</summary>
    private static class Materials
    {
        private static readonly Dictionary<Vector4, Material> s_Materials = new();

        static Materials() => EngineLoop.reset += s_Materials.Clear;

        public static Material Get(Vector4 colour)
        {
            if (!s_Materials.TryGetValue(colour, out var material))
            {
                material = new Material("Map " + s_Materials.Count, colour);
                s_Materials.Add(colour, material);
            }
            return material;
        }
    }
}
