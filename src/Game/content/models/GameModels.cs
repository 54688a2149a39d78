using Tavo.Engine.Rendering;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Puts every model the game draws into the <see cref="ModelLibrary"/> and gives the characters'
/// animator controllers their poses. Safe to call for every catalog: a model already registered for
/// the same look is kept.
/// </summary>
internal static class GameModels
{
    private static readonly Lock s_Lock = new();
    private static bool s_FixedModelsRegistered;

    /// <summary>Registers the models <paramref name="roster"/> and the catalog's templates use, and poses the towers of <paramref name="controllers"/>.</summary>
    public static void RegisterAll(Roster? roster, AnimationControllers? controllers)
    {
        TowerModels.Register(roster?.towers);
        RegisterFixedModels();
        if (controllers != null)
        {
            TowerPoses.Attach(controllers);
        }
    }

    /// <summary>The models that do not depend on the tuning: shots, markers and the home base.</summary>
    private static void RegisterFixedModels()
    {
        lock (s_Lock)
        {
            // The library forgets everything when a tool or test clears it.
            if (s_FixedModelsRegistered && ModelLibrary.Contains(HomeBaseModel.name))
            {
                return;
            }
            foreach (var (name, model) in ProjectileModels.All())
            {
                ModelLibrary.Register(name, "", model);
            }
            foreach (var (name, model) in MarkerModels.All())
            {
                ModelLibrary.Register(name, "", model);
            }
            ModelLibrary.Register(HomeBaseModel.name, "", HomeBaseModel.Build());
            s_FixedModelsRegistered = true;
        }
    }
}
