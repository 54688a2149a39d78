/*
 * Turns a tower tuning file into a TowerRoster, or into entries in the caller's ProblemList. Read
 * hands TuningFile a callback that reads the tower entries first and then the library, which is
 * checked against them. The helpers each take a reader for one JSON object and close it with
 * Finish after their last read, except ReadTower, which leaves that to TuningFile.ReadEntries.
 * Reading goes on past many problems so that one run can report several, yet a single problem is
 * enough to withhold the roster.
 */
using System.Text.Json;

namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>Reads towers.json: the towers with their levels, and the library of buildable ones.</summary>
internal static class TowerFileReader
{
    /// <summary>
    /// An affector's "kind" in the file is matched against these names in camel case, so renaming a
    /// member changes what the file must say.
    /// </summary>
    private enum AffectorKind
    {
        Attack,
        Slow,
        Currency,
    }

    private static readonly IReadOnlyList<(string, TowerMaterial)> s_Materials = Choices<TowerMaterial>.camelCase;

    /// <summary>The roster, or none when the file has problems (all of them are in <paramref name="problems"/>).</summary>
    public static TowerRoster? Read(string path, ProblemList problems)
    {
        // Assigned inside the callback, so it stays null when TuningFile.Read stops before calling
        // it.
        TowerRoster? roster = null;
        TuningFile.Read(path, problems, top =>
        {
            // ReadEntries fills this with each id and the index of its first entry, so the towers
            // must be read before the library can look ids up.
            var ids = new Dictionary<string, int>();
            var towers = TuningFile.ReadEntries(top, "towers", "tower", ReadTower, ids);
            var library = ReadLibrary(top, towers, ids);
            if (problems.count == 0)
            {
                roster = new TowerRoster(towers, library);
            }
        });
        // Counted again because TuningFile.Read calls Finish on the top object after the callback
        // returns, so the count taken in there is not the last word.
        return problems.count == 0 ? roster : null;
    }

    /// <summary>
    /// Calls no Finish of its own: ReadEntries opens the reader, takes the id before this runs and
    /// finishes the reader afterwards. The id is empty when it could not be read.
    /// </summary>
    private static TowerTuning ReadTower(ObjectReader o, string id)
    {
        var name = o.Text("name");
        var dimensions = o.Cells("dimensions");
        var preplaced = o.Flag("preplaced");
        var hideRepair = o.Flag("hideRepairButton");
        IReadOnlyList<PlacementAreaTuning> areas = [];
        // The field is optional; a tower without it gets an empty list, not null.
        if (o.Has("placementAreas"))
        {
            areas = o.List("placementAreas", 1, (e, p) => ObjectReader.Open(e, p) is { } a ? ReadArea(a) : null);
        }
        MainCannonAimTuning? aim = null;
        if (o.OptionalObject("aim") is { } aimReader)
        {
            aim = ReadAim(aimReader);
        }
        var levels = o.List("levels", 1, (e, p) => ObjectReader.Open(e, p) is { } l ? ReadLevel(l) : null);
        return new TowerTuning
        {
            id = id,
            name = name,
            dimensions = dimensions,
            preplaced = preplaced,
            hideRepairButton = hideRepair,
            placementAreas = areas,
            aim = aim,
            levels = levels,
        };
    }

    private static TowerLevelTuning ReadLevel(ObjectReader o)
    {
        var level = new TowerLevelTuning
        {
            description = o.Text("description"),
            upgradeDescription = o.Text("upgradeDescription", allowEmpty: true),
            cost = o.Integer("cost", NumberRule.notNegative),
            sell = o.Integer("sell", NumberRule.notNegative),
            maxHealth = o.Integer("maxHealth", NumberRule.atLeastOne),
            look = ReadLook(o.Object("look")),
            affectors = o.List("affectors", 0, (e, p) => ObjectReader.Open(e, p) is { } a ? ReadAffector(a) : null),
        };
        o.Finish();
        return level;
    }

    private static TowerLookTuning ReadLook(ObjectReader? o)
    {
        // A level needs some look before ReadLevel can go on to its affectors, so a missing reader
        // gives an empty model at scale 1 instead of null.
        if (o == null)
        {
            return new TowerLookTuning { model = "", material = default, scale = 1f, color = default };
        }
        var look = new TowerLookTuning
        {
            model = o.Text("model"),
            material = o.Choice("material", s_Materials),
            scale = o.Number("scale", NumberRule.positive),
            color = o.Color("color"),
        };
        o.Finish();
        return look;
    }

    private static AffectorTuning? ReadAffector(ObjectReader o)
    {
        // The kind decides which fields belong here, so without a usable one the rest is skipped,
        // not judged by the wrong rules.
        if (!o.TryChoice("kind", Choices<AffectorKind>.camelCase, out var kind))
        {
            o.SkipRest();
            return null;
        }
        // Currency has no arm of its own and lands in the last one, as would any kind added to the
        // enum without an arm.
        AffectorTuning affector = kind switch
        {
            AffectorKind.Attack => AttackReader.Read(o),
            AffectorKind.Slow => new SlowAffectorTuning
            {
                slowFactor = o.Number("slowFactor", NumberRule.factor),
                targetter = AttackReader.ReadTargetter(o.Object("targetter")),
            },
            _ => new CurrencyAffectorTuning
            {
                constantCurrencyAddition = o.Integer("constantCurrencyAddition", NumberRule.atLeastOne),
                constantCurrencyGainRate = o.Number("constantCurrencyGainRate", NumberRule.positive),
            },
        };
        o.Finish();
        return affector;
    }

    private static PlacementAreaTuning? ReadArea(ObjectReader o)
    {
        if (!o.TryChoice("kind", Choices<PlacementAreaKind>.camelCase, out var kind))
        {
            o.SkipRest();
            return null;
        }
        var area = kind == PlacementAreaKind.Grid
            ? new PlacementAreaTuning
            {
                kind = kind,
                dimensions = o.Cells("dimensions"),
                gridSize = o.Number("gridSize", NumberRule.positive),
                offset = o.Vector3("offset"),
            }
            : new PlacementAreaTuning { kind = kind, offset = o.Vector3("offset") };
        // The branch above reads only the offset for a single area, so grid fields written there
        // are refused by name, before Finish, with a message that says why.
        if (kind == PlacementAreaKind.Single)
        {
            o.Refuse("dimensions", "only a \"grid\" area uses it");
            o.Refuse("gridSize", "only a \"grid\" area uses it");
        }
        o.Finish();
        return area;
    }

    private static MainCannonAimTuning ReadAim(ObjectReader o)
    {
        var directions = o.Numbers("directions", 1, NumberRule.Between(-180, 180));
        var ranges = o.Numbers("ranges", 1, NumberRule.positive);
        // Compares each range with the one before it and reports only the first that fails to
        // grow: 4, 9, 9, 7 is reported at index 2 and the 7 is not looked at. A single range
        // passes.
        for (var i = 1; i < ranges.Count; i++)
        {
            if (ranges[i] <= ranges[i - 1])
            {
                o.place.Field("ranges").Index(i).Report("ranges must grow from the first to the last");
                break;
            }
        }
        var aim = new MainCannonAimTuning
        {
            directions = directions,
            ranges = ranges,
            targetLifeTime = o.Number("targetLifeTime", NumberRule.positive),
        };
        o.Finish();
        return aim;
    }

    /// <summary>The buildable towers in button order: known, not pre-placed, each once.</summary>
    private static List<string> ReadLibrary(ObjectReader top, List<TowerTuning> towers, Dictionary<string, int> ids)
    {
        var library = new List<string>();
        if (!top.TryGet("library", out var list))
        {
            return library;
        }
        var place = top.place.Field("library");
        if (list.ValueKind != JsonValueKind.Array)
        {
            place.Report("expected an array of tower ids, found " + JsonText.Show(list));
            return library;
        }
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The index moves on before any check can skip the element, so messages keep the
            // position in the file: after an unreadable first element, the second is still index
            // 1.
            var itemPlace = place.Index(index++);
            if (ObjectReader.ReadId(element, itemPlace) is not { } id)
            {
                continue;
            }
            // The unknown check comes first, so an unknown id written twice is reported as unknown
            // both times and not as a repeat.
            if (!ids.ContainsKey(id))
            {
                itemPlace.Report("unknown tower \"" + id + "\"");
            }
            else if (library.Contains(id))
            {
                itemPlace.Report("tower \"" + id + "\" is listed twice");
            }
            else if (towers.Find(t => t.id == id) is { preplaced: true })
            {
                itemPlace.Report("tower \"" + id + "\" is pre-placed and cannot be built");
            }
            // A reported id is added too, so a pre-placed tower listed twice is reported first as
            // pre-placed and then as listed twice. Such a list reaches no roster, because the
            // problem count is no longer zero.
            library.Add(id);
        }
        return library;
    }
}
