/*
 * Builds the enemy roster in two steps. ReadEnemy first checks the entries one by one and notes
 * which enemy each carrier names, then Read compares those names with the ids found. The second
 * step has to wait for the whole list, because a carrier may name an enemy that stands further
 * down. Problems are collected in the ProblemList, and a roster is returned only if that list is
 * empty at the end.
 */
namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>Reads enemies.json: every kind of enemy, with the enemies that carriers release.</summary>
internal static class EnemyFileReader
{
    private static readonly IReadOnlyList<(string, MovementKind)> s_Movements = Choices<MovementKind>.camelCase;

    /// <summary>The roster, or none when the file has problems (all of them are in <paramref name="problems"/>).</summary>
    public static EnemyRoster? Read(string path, ProblemList problems)
    {
        EnemyRoster? roster = null;
        TuningFile.Read(path, problems, top =>
        {
            var ids = new Dictionary<string, int>();
            // Each reference keeps its place, so a later complaint can point at the carrier's own
            // "enemy" field.
            var references = new List<(Place place, string id)>();
            var enemies = TuningFile.ReadEntries(top, "enemies", "enemy", (o, id) => ReadEnemy(o, id, references), ids);
            foreach (var (place, id) in references)
            {
                if (!ids.ContainsKey(id))
                {
                    place.Report("unknown enemy \"" + id + "\"");
                }
            }
            // The count covers the whole list, not just this step, so the caller must pass a list
            // that starts empty; TuningLoader makes a new one for each file.
            if (problems.count == 0)
            {
                roster = new EnemyRoster(enemies);
            }
        });
        // Counted again after TuningFile.Read returns, so a problem reported after the roster was
        // built still withholds it.
        return problems.count == 0 ? roster : null;
    }

    /// <summary>
    /// Does not finish the object, and "look" is read only in the closing initializer, so Finish
    /// may be called on it only after this method returns.
    /// </summary>
    private static EnemyTuning ReadEnemy(ObjectReader o, string id, List<(Place, string)> references)
    {
        var name = o.Text("name");
        // The field must be present, but its text may be empty.
        var description = o.Text("description", allowEmpty: true);
        var known = o.TryChoice("movement", s_Movements, out var movement);
        var boss = o.Flag("boss");
        var health = o.Number("health", NumberRule.positive);
        var speed = o.Number("speed", NumberRule.positive);
        var acceleration = o.Number("acceleration", NumberRule.positive);
        var loot = o.Integer("loot", NumberRule.notNegative);
        var homeBaseDamage = o.Number("homeBaseDamage", NumberRule.notNegative);
        var chargeTime = o.Number("homeBaseAttackChargeTime", NumberRule.notNegative);

        var waitTime = 0f;
        var flying = known && movement == MovementKind.Flying;
        if (flying)
        {
            waitTime = o.Number("waitTime", NumberRule.positive);
            // A flyer is no attacking agent: it has nothing to fight towers with, release cargo from or blow up by.
            o.Refuse("attack", "only walking enemies attack towers");
            o.Refuse("cargo", "only walking enemies release cargo");
            o.Refuse("selfDestruct", "only walking enemies blow themselves up");
        }
        else if (known)
        {
            // An unreadable movement leaves Walking as its placeholder, so "known" is tested to
            // refuse the field only for an enemy that really walks.
            o.Refuse("waitTime", "only flying enemies use it");
        }

        ResistanceTuning? resistance = null;
        if (o.OptionalObject("resistance") is { } r)
        {
            resistance = ReadResistance(r);
        }
        AttackAffectorTuning? attack = null;
        CargoTuning? cargo = null;
        SelfDestructTuning? selfDestruct = null;
        // For a flyer these three were refused above; reading them as well would add problems
        // about their contents.
        if (!flying)
        {
            if (o.OptionalObject("attack") is { } a)
            {
                attack = AttackReader.Read(a);
                // AttackReader.Read leaves the object open, so unknown fields in the attack are
                // reported only by this call.
                a.Finish();
            }
            if (o.OptionalObject("cargo") is { } c)
            {
                cargo = ReadCargo(c, id, references);
            }
            if (o.OptionalObject("selfDestruct") is { } s)
            {
                selfDestruct = ReadSelfDestruct(s);
            }
        }
        // Both are set off by the enemy's attack, and a bomber's blast comes first.
        if (cargo != null && attack == null && !o.Has("attack"))
        {
            // Has tells an absent attack from one that failed to open. With "attack": 5 the wrong
            // type is already reported, and this second message would mislead.
            o.place.Field("cargo").Report("a carrier releases its cargo when it attacks, so it needs an \"attack\"");
        }
        // Same test as for cargo: a present but unreadable attack does not count as a missing one.
        if (selfDestruct != null && attack == null && !o.Has("attack"))
        {
            o.place.Field("selfDestruct").Report("a bomber blows up when it attacks, so it needs an \"attack\"");
        }
        if (cargo != null && selfDestruct != null)
        {
            o.place.Field("selfDestruct").Report("an enemy cannot both release cargo and blow itself up");
        }

        return new EnemyTuning
        {
            id = id,
            name = name,
            description = description,
            movement = movement,
            boss = boss,
            health = health,
            speed = speed,
            acceleration = acceleration,
            loot = loot,
            homeBaseDamage = homeBaseDamage,
            homeBaseAttackChargeTime = chargeTime,
            waitTime = waitTime,
            resistance = resistance,
            attack = attack,
            cargo = cargo,
            selfDestruct = selfDestruct,
            look = ReadLook(o.Object("look")),
        };
    }

    private static ResistanceTuning ReadResistance(ObjectReader o)
    {
        // A failed read also leaves a default type, so "None" is objected to only when the file
        // really said it.
        if (o.TryChoice("projectileType", Choices<TavoGlobal.gTavoProjectileType>.asNamed, out var type)
            && type == TavoGlobal.gTavoProjectileType.None)
        {
            o.place.Field("projectileType").Report("\"None\" resists nothing: leave \"resistance\" out instead");
        }
        // The percentage may be anything from 0 to 100, both ends included.
        var resistance = new ResistanceTuning { projectileType = type, percent = o.Number("percent", NumberRule.percent) };
        o.Finish();
        return resistance;
    }

    private static CargoTuning ReadCargo(ObjectReader o, string carrier, List<(Place, string)> references)
    {
        // Null when the id is missing or malformed, which has been reported, so no reference is
        // noted for it.
        var enemy = o.Id("enemy");
        if (enemy != null)
        {
            // Must be caught here: the carrier's own id is in the list of known ids, so the later
            // lookup would accept it.
            if (enemy == carrier)
            {
                o.place.Field("enemy").Report("a carrier cannot carry its own kind");
            }
            else
            {
                references.Add((o.place.Field("enemy"), enemy));
            }
        }
        var cargo = new CargoTuning
        {
            enemy = enemy ?? "",
            createCount = o.Integer("createCount", NumberRule.atLeastOne),
            createTime = o.Number("createTime", NumberRule.positive),
        };
        o.Finish();
        return cargo;
    }

    /// <summary>
    /// The splash is required here, while an attack may leave it out. If it cannot be opened, a
    /// zero placeholder stands in for it.
    /// </summary>
    private static SelfDestructTuning ReadSelfDestruct(ObjectReader o)
    {
        var time = o.Number("time", NumberRule.positive);
        var splashReader = o.Object("splash");
        var splash = splashReader != null ? AttackReader.ReadSplash(splashReader) : new SplashTuning { attackRange = 0f, damageAmount = 0f };
        o.Finish();
        return new SelfDestructTuning { time = time, splash = splash };
    }

    private static EnemyLookTuning ReadLook(ObjectReader? o)
    {
        if (o == null)
        {
            // Only a placeholder: the missing or mistyped "look" has been reported, so no roster
            // will carry it.
            return new EnemyLookTuning { model = "", scale = 1f, color = default, effectOffset = default, effectScale = 1f };
        }
        // The model must not be blank and both scales must be above 0, while the offset takes any
        // three numbers, negative ones included.
        var look = new EnemyLookTuning
        {
            model = o.Text("model"),
            scale = o.Number("scale", NumberRule.positive),
            color = o.Color("color"),
            effectOffset = o.Vector3("effectOffset"),
            effectScale = o.Number("effectScale", NumberRule.positive),
        };
        o.Finish();
        return look;
    }
}
