using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// How many clones each pooled template makes up front: enough for a busy wave, so that the pools
/// rarely grow while it runs, without cloning hundreds of objects nobody uses.
/// </summary>
internal static class PoolCapacities
{
    /// <summary>Towers of one kind and level a level is built for.</summary>
    public const int towersPerKind = 3;

    public const int frostVisual = 16;
    public const int burnVisual = 8;
    public const int enemy = 6;
    public const int boss = 1;
    public const int least = 2;
    public const int most = 16;

    /// <summary>Seconds a splash shell lies where it burst before it goes back.</summary>
    private const float splashLinger = 0.8f;

    /// <summary>Shots of one attack in the air at once, for a few towers of the kind.</summary>
    public static int Shots(AttackAffectorTuning attack)
    {
        var inAir = attack.fireRate * FlightTime(attack) * towersPerKind * Math.Max(1, attack.multiAttackCount);
        return Math.Clamp((int)MathF.Ceiling(inAir) + 1, least, most);
    }

    /// <summary>About how long one shot of <paramref name="attack"/> lives, launch to pool.</summary>
    public static float FlightTime(AttackAffectorTuning attack)
    {
        var reach = attack.targetter.effectRadius;
        var linger = attack.splash != null ? splashLinger : 0f;
        return attack.projectile switch
        {
            HitscanProjectileTuning hitscan => hitscan.delay,
            HomingProjectileTuning homing => (reach / MathF.Max(homing.startSpeed, 1f)) + linger + 0.2f,
            // A lob at 45 degrees over the whole range takes about √(2 r / g) · √2 seconds.
            _ => MathF.Sqrt(4f * reach / 9.81f) + linger,
        };
    }

    /// <summary>The longest a flying shot may live before it is called back: it may have lost its target, or missed everything.</summary>
    public static float Lifetime(AttackAffectorTuning attack) => Math.Clamp(FlightTime(attack) * 4f, 3f, 10f);
}
