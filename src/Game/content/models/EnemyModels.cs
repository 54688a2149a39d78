using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The enemies' models, one per look in the enemy tuning: walkers, runners, armoured walkers, brutes,
/// slingers, flyers, bombers, carriers and the two bosses. Each is built from its skeleton so that the
/// pose drivers can move its legs, arms, wings and load; each faces +Z and stands on its origin.
/// Colours are drawn for the tuning's colour of the enemy that wears the look; the body takes that
/// colour and every other part a tint against it.
/// </summary>
internal static partial class EnemyModels
{
    private static readonly Lock s_Lock = new();
    private static Dictionary<string, CreatureKind>? s_Kinds;

    /// <summary>Every enemy look by model name.</summary>
    public static IReadOnlyDictionary<string, CreatureKind> kinds
    {
        get
        {
            lock (s_Lock)
            {
                return s_Kinds ??= MakeKinds();
            }
        }
    }

    /// <summary>Registers every enemy model that the library does not hold already; calling it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var kind in kinds.Values)
        {
            CreatureModels.RegisterOnce(kind.name, kind.model);
        }
    }

    public static CreatureKind? Find(string model) => kinds.GetValueOrDefault(model);

    private static Dictionary<string, CreatureKind> MakeKinds()
    {
        CreatureKind[] all =
        [
            Biped(), Runner(), Armoured(), Brute(), Slinger(),
            Flyer(), Bomber(), Carrier(), Ogre(), Warlord(),
        ];
        var kinds = new Dictionary<string, CreatureKind>(StringComparer.Ordinal);
        foreach (var kind in all)
        {
            kinds.Add(kind.name, kind);
        }
        return kinds;
    }

    private static Model Done(CreatureSketch sketch) => sketch.model;
}
