using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The pooled effects of the game: impact bursts, death bursts, projectile trails and the frost and
/// flames shown on enemies. Impact and death bursts play once and send themselves back to their
/// pool; trails are switched on by their projectile and fade out after it.
/// </summary>
public sealed class EffectTemplates
{
    public const string explosion = "explosion";
    public const string hitSpark = "hitSpark";
    public const string frostShatter = "frostShatter";
    public const string fireSplash = "fireSplash";
    public const string lightningStrike = "lightningStrike";
    public const string stoneHit = "stoneHit";

    public const string shellTrail = "shellTrail";
    public const string arrowTrail = "arrowTrail";
    public const string smokeTrail = "smokeTrail";
    public const string frostTrail = "frostTrail";
    public const string fireTrail = "fireTrail";
    public const string stoneTrail = "stoneTrail";

    private static readonly Vector4 s_Frost = new(0.72f, 0.9f, 1f, 0.9f);
    private static readonly Vector4 s_Flame = new(1f, 0.55f, 0.15f, 1f);

    // Big enough to read from the level's camera, in the enemies' red-purple.
    private static readonly Vector4 s_EnemyBurst = new(0.78f, 0.24f, 0.5f, 1f);

    private readonly CatalogContext m_Context;
    private readonly Dictionary<string, ParticleEffect> m_Impacts = new();
    private readonly Dictionary<string, SceneObject> m_Trails = new();
    private readonly Dictionary<float, SceneObject> m_Burns = new();
    private readonly Dictionary<(EnemyLookTuning look, float centre), ParticleEffect> m_EnemyDeaths = new();

    internal EffectTemplates(CatalogContext context)
    {
        m_Context = context;
        frost = MakeFrost();
        enemyDeath = Burst("Enemy Death", s_EnemyBurst, count: 24, lifetime: 0.7f, speed: 3f, size: 0.32f, capacity: 8);
        towerDeath = Burst("Tower Death", new Vector4(0.6f, 0.55f, 0.5f, 1f), count: 40, lifetime: 1.2f, speed: 4f, size: 0.4f, capacity: 2);
        buildDust = OneOff("Build Dust", new Vector4(0.75f, 0.68f, 0.55f, 1f), count: 24, lifetime: 0.8f, speed: 2f, size: 0.3f);
        upgradeSparkle = OneOff("Upgrade Sparkle", new Vector4(1f, 0.9f, 0.45f, 1f), count: 30, lifetime: 0.9f, speed: 3f, size: 0.15f);
    }

    /// <summary>The dust a new tower level rises in; cloned below the level on its first frame, gone once it settles.</summary>
    public SceneObject buildDust { get; }

    /// <summary>The sparkle of an upgrade or a repair; cloned below the tower, gone once it fades.</summary>
    public SceneObject upgradeSparkle { get; }

    /// <summary>The frost shown on a slowed enemy (slow areas and freezing shots).</summary>
    public SceneObject frost { get; }

    /// <summary>The burst where an enemy falls.</summary>
    public ParticleEffect enemyDeath { get; }

    /// <summary>The burst where a tower is destroyed.</summary>
    public ParticleEffect towerDeath { get; }

    /// <summary>
    /// The burst where an enemy of <paramref name="look"/> falls, shown <paramref name="centre"/> above
    /// its feet, with its body: a copy of its model that topples and sinks into the ground before the
    /// burst goes back to its pool, so a death is never a silent vanish.
    /// </summary>
    internal ParticleEffect EnemyDeath(EnemyLookTuning look, float centre)
    {
        if (!m_EnemyDeaths.TryGetValue((look, centre), out var effect))
        {
            effect = Burst("Enemy Death " + look.model, s_EnemyBurst, count: 24, lifetime: 0.7f, speed: 3f, size: 0.32f, capacity: 8);
            var body = new SceneObject("Remains", effect.transform);
            body.transform.localPosition = new Vector3(0f, -centre, 0f);
            var animator = EnemyTemplates.AddLook(m_Context, body, look);
            body.AddComponent<CreatureRemains>();
            var fall = animator.controller!.layers[0].FindState(CreatureRemains.deathState)?.length ?? 0f;
            var timer = effect.GetComponent<SelfDestroyTimer>()!;
            timer.time = MathF.Max(timer.time, fall + 0.3f);
            m_EnemyDeaths.Add((look, centre), effect);
        }
        return effect;
    }

    /// <summary>The impact burst of <paramref name="kind"/> (see the constants).</summary>
    public ParticleEffect Impact(string kind)
    {
        if (!m_Impacts.TryGetValue(kind, out var effect))
        {
            effect = kind switch
            {
                explosion => Loud(Burst("Explosion", new Vector4(1f, 0.72f, 0.28f, 1f), count: 36, lifetime: 0.6f, speed: 5f, size: 0.5f, capacity: 8, fadeTo: new Vector3(0.35f, 0.32f, 0.3f))),
                frostShatter => Burst("Frost Shatter", s_Frost, count: 14, lifetime: 0.5f, speed: 3f, size: 0.15f, capacity: 8),
                fireSplash => Burst("Fire Splash", s_Flame, count: 14, lifetime: 0.5f, speed: 2.5f, size: 0.2f, capacity: 8),
                lightningStrike => Burst("Lightning Strike", new Vector4(0.8f, 0.9f, 1f, 1f), count: 20, lifetime: 0.35f, speed: 6f, size: 0.18f, capacity: 6),
                stoneHit => Burst("Stone Hit", new Vector4(0.62f, 0.56f, 0.5f, 1f), count: 10, lifetime: 0.4f, speed: 2f, size: 0.16f, capacity: 6),
                _ => Burst("Hit Spark", new Vector4(1f, 0.92f, 0.6f, 1f), count: 10, lifetime: 0.3f, speed: 3f, size: 0.14f, capacity: 10),
            };
            m_Impacts.Add(kind, effect);
        }
        return effect;
    }

    /// <summary>The trail of <paramref name="kind"/> (see the constants), for <paramref name="capacity"/> shots in the air at once.</summary>
    public SceneObject Trail(string kind, int capacity)
    {
        if (!m_Trails.TryGetValue(kind, out var template))
        {
            template = kind switch
            {
                shellTrail => MakeTrail("Shell Trail", new Vector4(0.45f, 0.42f, 0.4f, 0.8f), width: 0.18f, time: 0.35f, capacity),
                smokeTrail => MakeTrail("Smoke Trail", new Vector4(0.85f, 0.85f, 0.85f, 0.8f), width: 0.25f, time: 0.6f, capacity),
                frostTrail => MakeTrail("Frost Trail", s_Frost, width: 0.12f, time: 0.3f, capacity),
                fireTrail => MakeTrail("Fire Trail", s_Flame, width: 0.16f, time: 0.3f, capacity),
                stoneTrail => MakeTrail("Stone Trail", new Vector4(0.6f, 0.55f, 0.5f, 0.5f), width: 0.08f, time: 0.2f, capacity),
                _ => MakeTrail("Arrow Trail", new Vector4(1f, 1f, 1f, 0.6f), width: 0.06f, time: 0.2f, capacity),
            };
            m_Trails.Add(kind, template);
        }
        else
        {
            // Shared by several shots: it needs room for all of them.
            var poolable = template.GetComponent<Poolable>()!;
            poolable.initialPoolCapacity = Math.Max(poolable.initialPoolCapacity, capacity);
        }
        return template;
    }

    /// <summary>
    /// The flames shown on a burning enemy; their damager deals <paramref name="burstDamage"/> when
    /// the burn ends. It carries no spell, so the closing burst never sets the enemy alight again.
    /// </summary>
    public SceneObject Burn(float burstDamage)
    {
        if (!m_Burns.TryGetValue(burstDamage, out var template))
        {
            template = SceneObject.CreateTemplate(FormattableString.Invariant($"Burn {burstDamage}"));
            m_Context.Register(template.AddComponent<Poolable>(), PoolCapacities.burnVisual);
            var flames = template.AddComponent<ParticleEffect>();
            flames.looping = true;
            flames.duration = 1f;
            flames.rateOverTime = 24f;
            flames.startLifetime = new FloatRange(0.3f, 0.6f);
            flames.startSpeed = new FloatRange(0.8f, 1.6f);
            flames.startSize = new FloatRange(0.18f, 0.32f);
            flames.startColor = s_Flame;
            flames.endColor = new Vector4(0.6f, 0.1f, 0.05f, 0f);
            flames.shape = ParticleShape.Sphere;
            flames.shapeRadius = 0.3f;
            flames.maxParticles = 32;
            var damager = template.AddComponent<Damager>();
            damager.damage = burstDamage;
            damager.gTavoProjectileType = TavoGlobal.gTavoProjectileType.Fire;
            damager.gTavoSpell = gTavoSpellType.NoSpell;
            damager.alignment = Alignments.Reference(m_Context.alignments.player);
            damager.collisionParticles = Impact(fireSplash);
            m_Burns.Add(burstDamage, template);
        }
        return template;
    }

    /// <summary>The impact burst that suits a shot with this damager (and splash, if any).</summary>
    internal ParticleEffect ImpactFor(DamagerTuning damager, bool splashes, bool hitscan, bool enemySide)
    {
        if (splashes)
        {
            return Impact(explosion);
        }
        if (damager.spell == gTavoSpellType.Freeze)
        {
            return Impact(frostShatter);
        }
        if (damager.spell == gTavoSpellType.Burn)
        {
            return Impact(fireSplash);
        }
        if (hitscan && !enemySide)
        {
            return Impact(lightningStrike);
        }
        return Impact(enemySide ? stoneHit : hitSpark);
    }

    private static ParticleEffect Loud(ParticleEffect burst)
    {
        SoundTemplates.Explosion(burst.sceneObject);
        return burst;
    }

    /// <summary>The trail that suits a flying shot.</summary>
    internal static string TrailFor(ProjectileTuning projectile, DamagerTuning damager, bool enemySide) => projectile switch
    {
        BallisticProjectileTuning => shellTrail,
        WobblingProjectileTuning => smokeTrail,
        _ when enemySide => stoneTrail,
        _ when damager.spell == gTavoSpellType.Freeze => frostTrail,
        _ when damager.spell == gTavoSpellType.Burn => fireTrail,
        _ => arrowTrail,
    };

    private SceneObject MakeFrost()
    {
        var template = SceneObject.CreateTemplate("Frost");
        m_Context.Register(template.AddComponent<Poolable>(), PoolCapacities.frostVisual);
        var sparkle = template.AddComponent<ParticleEffect>();
        sparkle.looping = true;
        sparkle.duration = 1f;
        sparkle.rateOverTime = 10f;
        sparkle.startLifetime = new FloatRange(0.4f, 0.8f);
        sparkle.startSpeed = new FloatRange(0.2f, 0.6f);
        sparkle.startSize = new FloatRange(0.06f, 0.14f);
        sparkle.startColor = s_Frost;
        sparkle.endColor = new Vector4(s_Frost.X, s_Frost.Y, s_Frost.Z, 0f);
        sparkle.shape = ParticleShape.Sphere;
        sparkle.shapeRadius = 0.4f;
        sparkle.maxParticles = 16;
        // Solid ice: see-through crystals on a crowd would each need a sorted draw of their own.
        m_Context.looks.Add(template, "frostCrystals", "", 1f, ModelLooks.Opaque(new Vector3(s_Frost.X, s_Frost.Y, s_Frost.Z))).castShadows = false;
        return template;
    }

    /// <summary>A one-shot burst that plays where it is put and goes back to its pool once its particles are gone.</summary>
    private ParticleEffect Burst(string name, Vector4 color, int count, float lifetime, float speed, float size, int capacity, Vector3? fadeTo = null)
    {
        var template = SceneObject.CreateTemplate(name);
        m_Context.Register(template.AddComponent<Poolable>(), capacity);
        // Fading out, through the given colour (an explosion's smoke) or its own.
        var effect = AddBurst(template, color, count, lifetime, speed, size, fadeTo ?? new Vector3(color.X, color.Y, color.Z), shapeRadius: 0.1f, playOnEnable: false);
        effect.gravityModifier = 0.3f;
        // Back to the pool a little after the last particle has faded.
        template.AddComponent<SelfDestroyTimer>().time = lifetime * 2f + 0.1f;
        return effect;
    }

    /// <summary>A burst cloned (not pooled) where it is needed, which plays at once and takes itself away.</summary>
    private static SceneObject OneOff(string name, Vector4 color, int count, float lifetime, float speed, float size)
    {
        var template = SceneObject.CreateTemplate(name);
        AddBurst(template, color, count, lifetime, speed, size, new Vector3(color.X, color.Y, color.Z), shapeRadius: 0.5f, playOnEnable: true);
        // Without a pool the timer's end destroys it.
        template.AddComponent<SelfDestroyTimer>().time = lifetime + 0.1f;
        return template;
    }

    /// <summary>One burst of <paramref name="count"/> particles from a small sphere, fading to <paramref name="endRgb"/>.</summary>
    private static ParticleEffect AddBurst(SceneObject template, Vector4 color, int count, float lifetime, float speed, float size,
        Vector3 endRgb, float shapeRadius, bool playOnEnable)
    {
        var effect = template.AddComponent<ParticleEffect>();
        effect.looping = false;
        effect.playOnEnable = playOnEnable;
        effect.duration = lifetime;
        effect.rateOverTime = 0f;
        effect.bursts.Add(new ParticleBurst(0f, count));
        effect.maxParticles = count;
        effect.startLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        effect.startSpeed = new FloatRange(speed * 0.5f, speed);
        effect.startSize = new FloatRange(size * 0.6f, size);
        effect.startColor = color;
        effect.endColor = new Vector4(endRgb, 0f);
        effect.shape = ParticleShape.Sphere;
        effect.shapeRadius = shapeRadius;
        return effect;
    }

    /// <summary>A trail that a projectile switches on when fired and that fades out after it.</summary>
    private SceneObject MakeTrail(string name, Vector4 color, float width, float time, int capacity)
    {
        var template = SceneObject.CreateTemplate(name);
        m_Context.Register(template.AddComponent<PoolableEffect>(), capacity);
        var trail = template.AddComponent<TrailEffect>();
        trail.time = time;
        trail.startWidth = width;
        trail.endWidth = 0f;
        trail.startColor = color;
        trail.endColor = new Vector4(color.X, color.Y, color.Z, 0f);
        // Enabled by the projectile when it lands, so the trail fades in place before it is pooled again.
        template.AddComponent<SelfDestroyTimer>().time = time + 0.1f;
        return template;
    }
}
