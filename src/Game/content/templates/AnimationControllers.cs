using Tavo.Engine.Animation;

namespace Tavo.Game.Content.Templates;

/// <summary>How long one kind of character's states last, in seconds, and where its attack lets go.</summary>
internal readonly record struct CharacterTiming(float idle, float walk, float attack, float release, float death);

/// <summary>
/// One animator controller per kind of character (per model), shared by every copy. Every controller
/// has the states the character component names: "Idle", "Attack" and "Death", and "Walk" for
/// enemies. The attack is a one-shot that falls back to idle; it switches the model's release
/// trigger off as it starts, on at its release moment (which fires the shot, the fuse or the cargo)
/// and off again at its end, so a character never carries an armed trigger into its next pool life.
/// </summary>
internal sealed class AnimationControllers
{
    public const string idleState = "Idle";
    public const string walkState = "Walk";
    public const string attackState = "Attack";
    public const string deathState = "Death";

    /// <summary>The share of the shortest fire period an attack may take, so the next shot never finds it still playing.</summary>
    public const float attackShareOfPeriod = 0.8f;

    private static readonly CharacterTiming s_TowerDefault = new(2f, 0f, 0.4f, 0.4f, 0.6f);
    private static readonly CharacterTiming s_EnemyDefault = new(1.6f, 0.8f, 0.6f, 0.5f, 0.8f);

    private static readonly Dictionary<string, CharacterTiming> s_Towers = new()
    {
        ["cannon"] = new(2f, 0f, 0.5f, 0.3f, 0.6f),
        ["archer"] = new(2f, 0f, 0.45f, 0.55f, 0.6f),
        ["rocket"] = new(2.5f, 0f, 0.6f, 0.25f, 0.6f),
        ["lightning"] = new(1.5f, 0f, 0.6f, 0.5f, 0.6f),
        ["frost"] = new(2.4f, 0f, 0.5f, 0.4f, 0.6f),
        ["fire"] = new(1.2f, 0f, 0.5f, 0.35f, 0.6f),
        ["goldMine"] = new(1.6f, 0f, 0.4f, 0.5f, 0.6f),
        ["superTower"] = new(1.8f, 0f, 0.35f, 0.3f, 0.8f),
        ["mainCannon"] = new(2.5f, 0f, 0.6f, 0.25f, 0.8f),
        ["outpost"] = new(2f, 0f, 0.45f, 0.55f, 0.8f),
        ["rampart"] = new(3f, 0f, 0.4f, 0.5f, 0.8f),
    };

    private static readonly Dictionary<string, CharacterTiming> s_Enemies = new()
    {
        ["biped"] = new(1.6f, 0.8f, 0.6f, 0.5f, 0.8f),
        ["runner"] = new(1.2f, 0.45f, 0.5f, 0.5f, 0.6f),
        ["armoured"] = new(2f, 1f, 0.8f, 0.55f, 1f),
        ["brute"] = new(1.8f, 0.9f, 0.7f, 0.55f, 1f),
        ["slinger"] = new(1.6f, 0.8f, 0.8f, 0.6f, 0.8f),
        ["flyer"] = new(0.5f, 0.5f, 0.6f, 0.5f, 0.8f),
        ["bomber"] = new(1f, 0.6f, 0.5f, 0.9f, 0.5f),
        ["carrier"] = new(2f, 1.2f, 0.8f, 0.5f, 1.2f),
        ["ogre"] = new(2.2f, 1.3f, 1f, 0.6f, 1.4f),
        ["warlord"] = new(2.4f, 1.4f, 1f, 0.6f, 1.4f),
    };

    private readonly Dictionary<string, AnimatorController> m_Controllers = new();
    private readonly Dictionary<string, float> m_FastestFireRate = new();

    /// <summary>Every controller made so far, by key ("tower:cannon", "enemy:biped").</summary>
    public IReadOnlyDictionary<string, AnimatorController> all => m_Controllers;

    /// <summary>Notes that a character of <paramref name="key"/> fires at <paramref name="fireRate"/>; call before the controller is made.</summary>
    public void NoteFireRate(string key, float fireRate)
    {
        if (fireRate > 0f && (!m_FastestFireRate.TryGetValue(key, out var known) || fireRate > known))
        {
            m_FastestFireRate[key] = fireRate;
        }
    }

    public static string TowerKey(string model) => "tower:" + model;

    public static string EnemyKey(string model) => "enemy:" + model;

    /// <summary>The controller of a tower model: it stands idle and attacks.</summary>
    public AnimatorController Tower(string model) =>
        Get(TowerKey(model), s_Towers.GetValueOrDefault(model, s_TowerDefault), walks: false);

    /// <summary>The controller of an enemy model: it walks (its starting state), stands, attacks and dies.</summary>
    public AnimatorController Enemy(string model) =>
        Get(EnemyKey(model), s_Enemies.GetValueOrDefault(model, s_EnemyDefault), walks: true);

    private AnimatorController Get(string key, CharacterTiming timing, bool walks)
    {
        if (m_Controllers.TryGetValue(key, out var controller))
        {
            return controller;
        }
        var attack = timing.attack;
        if (m_FastestFireRate.TryGetValue(key, out var rate))
        {
            attack = MathF.Min(attack, attackShareOfPeriod / rate);
        }
        controller = new AnimatorController { name = key };
        var layer = controller.AddLayer("Base", walks ? walkState : idleState);
        layer.AddState(idleState, timing.idle, loop: true);
        if (walks)
        {
            layer.AddState(walkState, timing.walk, loop: true);
        }
        layer.AddState(attackState, attack, nextState: idleState)
            .AddEvent(AnimationEvent.Disable<GCharDynamic>(0f))
            .AddEvent(AnimationEvent.Enable<GCharDynamic>(MathF.Min(timing.release, 0.95f)))
            .AddEvent(AnimationEvent.Disable<GCharDynamic>(1f));
        layer.AddState(deathState, timing.death);
        m_Controllers.Add(key, controller);
        return controller;
    }
}
