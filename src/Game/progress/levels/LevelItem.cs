using Tavo.Engine.Rendering;
using TowerDefense.UI.HUD;

namespace TowerDefense.Game;

/// <summary>A level of the level list: its unique id, what the menus show of it and the scene that plays it.</summary>
public sealed class LevelItem : ILevelEntry
{
    public string id { get; init; } = "";

    public string name { get; init; } = "";

    public string description { get; init; } = "";

    public string sceneName { get; init; } = "";

    /// <summary>A background picture for the menus; none until the level has one.</summary>
    public Sprite? gTavoBackgroundImage { get; init; }

    /// <summary>The level's icon; none until the level has one.</summary>
    public Sprite? gTavoIconImage { get; init; }

    public override string ToString() => $"{id} ({sceneName})";
}
