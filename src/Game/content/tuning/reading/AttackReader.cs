/*
 * Turns the JSON of one attack into an AttackAffectorTuning, checking each field on the way. Read
 * takes the attack's own fields and hands the nested objects to the private readers, which finish
 * their objects themselves, while the object passed to Read stays open for its caller. Problems go
 * to the file's list through the ObjectReader and reading carries on with placeholders, so one
 * pass gathers as many messages as it can. Where a "kind" or mode decides which other fields
 * belong, an unreadable one is reported once and the checks that depend on it are skipped.
 */
using ActionGameFramework.Projectiles;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>Reads the parts of an attack that towers and enemies share: targetter, launcher, projectile, damager, splash.</summary>
internal static class AttackReader
{
    /// <summary>
    /// The member names are part of the file format, since Choices turns them into the accepted
    /// words: SuperTower is written "superTower". Renaming a member changes what the file must say.
    /// </summary>
    private enum LauncherKind
    {
        Ballistic,
        Homing,
        Hitscan,
        SuperTower,
    }

    /// <summary>
    /// The values must run from 0 without gaps, because Read uses a member's number as an index
    /// into the Choices list when it words the mismatch message.
    /// </summary>
    private enum ProjectileKind
    {
        Ballistic,
        Homing,
        Wobbling,
        Hitscan,
    }

    private const string spellOnly = "only a \"Freeze\" or \"Burn\" spell uses it";

    /// <summary>The attack's fields of <paramref name="o"/>; the caller finishes the object.</summary>
    public static AttackAffectorTuning Read(ObjectReader o)
    {
        var fireRate = o.Number("fireRate", NumberRule.positive);
        var isMultiAttack = o.Flag("isMultiAttack");
        // Without a multi-attack the count stays 1 and the file may not state it.
        var multiAttackCount = 1;
        if (isMultiAttack)
        {
            multiAttackCount = o.Integer("multiAttackCount", NumberRule.atLeastOne);
        }
        else
        {
            // Refuse also marks the field as read, so the caller's Finish does not report it a
            // second time as unknown.
            o.Refuse("multiAttackCount", "only a multi-attack (\"isMultiAttack\": true) uses it");
        }
        var targetter = ReadTargetter(o.Object("targetter"));
        var launcherReader = o.Object("launcher");
        var (launcherKind, launcher) = ReadLauncher(launcherReader);
        var projectileReader = o.Object("projectile");
        var (projectileKind, projectile) = ReadProjectile(projectileReader);
        // The pair is judged only when both kinds were readable; an unreadable one has been
        // reported already. A "hitscan" launcher with a "homing" projectile ends up here, with a
        // message that names "hitscan" as the allowed word.
        if (launcherKind is { } lk && projectileKind is { } pk && !Fits(lk, pk))
        {
            // A projectile kind only comes from an opened reader, so projectileReader cannot be
            // null here.
            projectileReader!.place.Field("kind").Report(
                "a " + Describe(lk) + " launcher fires " + Allowed(lk) + " projectiles, found \"" + Choices<ProjectileKind>.camelCase[(int)pk].text + "\"");
        }
        var damager = ReadDamager(o.Object("damager"));
        SplashTuning? splash = null;
        // An unreadable projectile kind is null and takes the other branch, so the splash is still
        // checked for its own problems.
        if (projectileKind == ProjectileKind.Hitscan)
        {
            o.Refuse("splash", "a hit-scan strike deals no splash");
        }
        else if (o.OptionalObject("splash") is { } splashReader)
        {
            splash = ReadSplash(splashReader);
        }
        return new AttackAffectorTuning
        {
            fireRate = fireRate,
            isMultiAttack = isMultiAttack,
            multiAttackCount = multiAttackCount,
            targetter = targetter,
            launcher = launcher,
            projectile = projectile,
            damager = damager,
            splash = splash,
        };
    }

    public static TargetterTuning ReadTargetter(ObjectReader? o)
    {
        // Null means that the object was missing or of the wrong type, which ObjectReader has
        // reported, so only a placeholder is needed.
        if (o == null)
        {
            return new TargetterTuning { effectRadius = 0f, searchRate = 0f };
        }
        var effectRadius = o.Number("effectRadius", NumberRule.positive);
        var searchRate = o.Number("searchRate", NumberRule.notNegative);
        TurretTuning? turret = null;
        if (o.OptionalObject("turret") is { } t)
        {
            // Both ends must lie from -180 to 180 with the lower one first: [-45, 45] passes, [45,
            // -45] is reported.
            turret = new TurretTuning
            {
                xRotationRange = t.Range("xRotationRange", NumberRule.Between(-180, 180)),
                onlyYRotation = t.Flag("onlyYRotation"),
            };
            t.Finish();
        }
        o.Finish();
        return new TargetterTuning { effectRadius = effectRadius, searchRate = searchRate, turret = turret };
    }

    /// <summary>
    /// Finishes the reader it is given, so a caller must not read further fields from it. Unlike
    /// the range, the damage may be 0.
    /// </summary>
    public static SplashTuning ReadSplash(ObjectReader o)
    {
        var splash = new SplashTuning
        {
            attackRange = o.Number("attackRange", NumberRule.positive),
            damageAmount = o.Number("damageAmount", NumberRule.notNegative),
        };
        o.Finish();
        return splash;
    }

    /// <summary>
    /// The kind is null when it could not be read; the launcher beside it is then a placeholder,
    /// and Read skips the pairing check.
    /// </summary>
    private static (LauncherKind?, LauncherTuning) ReadLauncher(ObjectReader? o)
    {
        if (o == null)
        {
            return (null, new HomingLauncherTuning());
        }
        if (!o.TryChoice("kind", Choices<LauncherKind>.camelCase, out var kind))
        {
            o.SkipRest();
            return (null, new HomingLauncherTuning());
        }
        // Only the super tower has fields besides "kind", so Finish reports a "towerLifeSpan" on a
        // homing launcher as unknown. The last arm catches whatever is not listed, so a new
        // LauncherKind needs its own arm here and in Fits, Describe and Allowed.
        LauncherTuning launcher = kind switch
        {
            LauncherKind.Ballistic => new BallisticLauncherTuning(),
            LauncherKind.Homing => new HomingLauncherTuning(),
            LauncherKind.Hitscan => new HitscanLauncherTuning(),
            _ => new SuperTowerLauncherTuning
            {
                towerLifeSpan = o.Number("towerLifeSpan", NumberRule.positive),
                fireVectorXRotationAdjustment = o.Number("fireVectorXRotationAdjustment", NumberRule.Between(-90, 90)),
            },
        };
        o.Finish();
        return (kind, launcher);
    }

    /// <summary>
    /// Works like ReadLauncher: a null kind marks the projectile as a placeholder.
    /// </summary>
    private static (ProjectileKind?, ProjectileTuning) ReadProjectile(ObjectReader? o)
    {
        var placeholder = new HitscanProjectileTuning { delay = 0f };
        if (o == null)
        {
            return (null, placeholder);
        }
        if (!o.TryChoice("kind", Choices<ProjectileKind>.camelCase, out var kind))
        {
            o.SkipRest();
            return (null, placeholder);
        }
        // The helpers leave the object open; the Finish below closes it for each kind, so it must
        // stay after the switch.
        ProjectileTuning projectile = kind switch
        {
            ProjectileKind.Ballistic => ReadBallistic(o),
            ProjectileKind.Homing => ReadHoming(o),
            ProjectileKind.Wobbling => ReadWobbling(o),
            _ => new HitscanProjectileTuning { delay = o.Number("delay", NumberRule.notNegative) },
        };
        o.Finish();
        return (kind, projectile);
    }

    private static BallisticProjectileTuning ReadBallistic(ObjectReader o)
    {
        var known = o.TryChoice("fireMode", Choices<BallisticFireMode>.asNamed, out var mode);
        float startSpeed = 0f, firingAngle = 0f;
        var arc = BallisticArcHeight.UseHigh;
        if (!known)
        {
            // The mode decides which of these three belong, so without it they are only marked as
            // read. SkipRest would also hide misspelt fields, which Finish can still report this
            // way.
            o.TryGetOptional("startSpeed", out _);
            o.TryGetOptional("arcPreference", out _);
            o.TryGetOptional("firingAngle", out _);
        }
        else if (mode == BallisticFireMode.UseLaunchSpeed)
        {
            startSpeed = o.Number("startSpeed", NumberRule.positive);
            arc = o.Choice("arcPreference", Choices<BallisticArcHeight>.asNamed);
            o.Refuse("firingAngle", "only the \"UseLaunchAngle\" fire mode uses it");
        }
        else
        {
            // Both ends are excluded: 45 passes, while 90 gives "must be greater than 0 and less
            // than 90, found 90".
            firingAngle = o.Number("firingAngle", new NumberRule(0, false, 90, false));
            o.Refuse("startSpeed", "only the \"UseLaunchSpeed\" fire mode uses it");
            o.Refuse("arcPreference", "only the \"UseLaunchSpeed\" fire mode uses it");
        }
        // Fields of the mode not chosen keep their starting values: speed 0 and UseHigh for a
        // launch angle, angle 0 for a launch speed.
        return new BallisticProjectileTuning
        {
            fireMode = mode,
            startSpeed = startSpeed,
            arcPreference = arc,
            firingAngle = firingAngle,
            collisionIgnoreTime = o.Number("collisionIgnoreTime", NumberRule.notNegative),
        };
    }

    private static HomingProjectileTuning ReadHoming(ObjectReader o)
    {
        var (startSpeed, acceleration, leadTarget, precision) = ReadHomingFields(o);
        return new HomingProjectileTuning { startSpeed = startSpeed, acceleration = acceleration, leadTarget = leadTarget, leadingPrecision = precision };
    }

    private static WobblingProjectileTuning ReadWobbling(ObjectReader o)
    {
        var (startSpeed, acceleration, leadTarget, precision) = ReadHomingFields(o);
        // The wobble fields come on top of the homing ones. The time range needs two numbers of at
        // least 0 in ascending order, and the magnitude may be anything from 0 to 45, ends
        // included.
        return new WobblingProjectileTuning
        {
            startSpeed = startSpeed,
            acceleration = acceleration,
            leadTarget = leadTarget,
            leadingPrecision = precision,
            wobbleTimeRange = o.Range("wobbleTimeRange", NumberRule.notNegative),
            wobbleDirectionChangeSpeed = o.Number("wobbleDirectionChangeSpeed", NumberRule.positive),
            wobbleMagnitude = o.Number("wobbleMagnitude", NumberRule.Between(0, 45)),
            turningTime = o.Number("turningTime", NumberRule.positive),
        };
    }

    /// <summary>
    /// Reads what homing and wobbling projectiles have in common. Both callers unpack the tuple by
    /// position, and its first two items are both floats, so swapping them would still compile.
    /// </summary>
    private static (float, float, bool, int) ReadHomingFields(ObjectReader o)
    {
        var startSpeed = o.Number("startSpeed", NumberRule.positive);
        var acceleration = o.Number("acceleration", NumberRule.notNegative);
        var leadTarget = o.Flag("leadTarget");
        // Stays 0 for a projectile that does not lead its target; one that leads must give at
        // least 1.
        var precision = 0;
        if (leadTarget)
        {
            precision = o.Integer("leadingPrecision", NumberRule.atLeastOne);
        }
        else
        {
            o.Refuse("leadingPrecision", "only a projectile that leads its target (\"leadTarget\": true) uses it");
        }
        return (startSpeed, acceleration, leadTarget, precision);
    }

    private static DamagerTuning ReadDamager(ObjectReader? o)
    {
        if (o == null)
        {
            return new DamagerTuning { damage = 0f, projectileType = default, spell = gTavoSpellType.NoSpell };
        }
        var damage = o.Number("damage", NumberRule.notNegative);
        var type = o.Choice("projectileType", Choices<TavoGlobal.gTavoProjectileType>.asNamed);
        var known = o.TryChoice("spell", Choices<gTavoSpellType>.asNamed, out var spell);
        float slowFactor = 0f, freezeTime = 0f, burst = 0f;
        // An unreadable spell leaves open whether these fields belong, so they are marked as read
        // without a verdict, and only the spell itself is reported.
        if (!known)
        {
            o.TryGetOptional("slowFactor", out _);
            o.TryGetOptional("freezeTime", out _);
            o.TryGetOptional("burstDamage", out _);
        }
        else if (spell == gTavoSpellType.NoSpell)
        {
            o.Refuse("slowFactor", spellOnly);
            o.Refuse("freezeTime", spellOnly);
            o.Refuse("burstDamage", "only a \"Burn\" spell uses it");
        }
        else
        {
            // The factor must be above 0 and at most 1: 0.5 passes, 0 and 1.2 are reported. The
            // time must be above 0 too.
            slowFactor = o.Number("slowFactor", NumberRule.factor);
            freezeTime = o.Number("freezeTime", NumberRule.positive);
            if (spell == gTavoSpellType.Burn)
            {
                // Required for a burn, though it may be 0.
                burst = o.Number("burstDamage", NumberRule.notNegative);
            }
            else
            {
                o.Refuse("burstDamage", "only a \"Burn\" spell uses it");
            }
        }
        o.Finish();
        return new DamagerTuning
        {
            damage = damage,
            projectileType = type,
            spell = spell,
            slowFactor = slowFactor,
            freezeTime = freezeTime,
            burstDamage = burst,
        };
    }

    /// <summary>
    /// The last arm serves both homing and super tower launchers, which accept homing and wobbling
    /// projectiles alike.
    /// </summary>
    private static bool Fits(LauncherKind launcher, ProjectileKind projectile) => launcher switch
    {
        LauncherKind.Ballistic => projectile == ProjectileKind.Ballistic,
        LauncherKind.Hitscan => projectile == ProjectileKind.Hitscan,
        _ => projectile is ProjectileKind.Homing or ProjectileKind.Wobbling,
    };

    /// <summary>
    /// Worded to follow "a " in the mismatch message, not as the file spells the kinds.
    /// </summary>
    private static string Describe(LauncherKind launcher) => launcher switch
    {
        LauncherKind.Ballistic => "ballistic",
        LauncherKind.Homing => "homing",
        LauncherKind.Hitscan => "hit-scan",
        _ => "super tower",
    };

    /// <summary>
    /// Must list the same kinds as Fits, since the message tells the reader of the file what would
    /// have been accepted.
    /// </summary>
    private static string Allowed(LauncherKind launcher) => launcher switch
    {
        LauncherKind.Ballistic => "\"ballistic\"",
        LauncherKind.Hitscan => "\"hitscan\"",
        _ => "\"homing\" or \"wobbling\"",
    };
}
