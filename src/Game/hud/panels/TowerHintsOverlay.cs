using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Panels;

/// <summary>
/// Gives every tower the player bought its repair and upgrade hints: two small badges over the
/// tower on the interface, which its <see cref="TavoWarningIcons"/> switches on and off. New towers
/// are looked for a few times a second; a badge pair follows its tower on the screen and goes with it.
/// </summary>
public sealed class TowerHintsOverlay : Behaviour
{
    /// <summary>How often new towers are looked for, in seconds of game time.</summary>
    public const float searchInterval = 0.25f;

    /// <summary>Height over the tower's foot where the badges float, in world units.</summary>
    public float height = 2.6f;

    private readonly List<SceneObject> m_Roots = new();
    private readonly List<Tower> m_Towers = new();

    [RuntimeState]
    private readonly List<(Tower tower, RectTransform badges)> m_Shown = new();

    /// <summary>The badge pairs shown now, one per tower.</summary>
    public int badgeCount => m_Shown.Count;

    protected override void Start() => ScheduleRepeating(nameof(FindNewTowers), 0f, searchInterval);

    /// <summary>Gives hints to the bought towers that have none yet.</summary>
    public void FindNewTowers()
    {
        sceneObject.scene?.GetRootObjects(m_Roots);
        foreach (var root in m_Roots)
        {
            root.GetComponentsInChildren(m_Towers);
            foreach (var tower in m_Towers)
            {
                if (tower.placementArea != null && !tower.gTavoWarningIcons.Exists() && tower.levels.Length > 0)
                {
                    Attach(tower);
                }
            }
        }
        m_Towers.Clear();
        m_Roots.Clear();
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        for (var i = m_Shown.Count - 1; i >= 0; i--)
        {
            var (tower, badges) = m_Shown[i];
            if (!tower.Exists())
            {
                if (badges.Exists())
                {
                    SceneObject.Destroy(badges.sceneObject);
                }
                m_Shown.RemoveAt(i);
                continue;
            }
            if (camera == null)
            {
                continue;
            }
            var screen = camera.WorldToScreenPoint(tower.transform.position + new Vector3(0f, height, 0f));
            // Behind the camera there is nothing to point at.
            var visible = screen.Z > 0f;
            if (badges.sceneObject.activeSelf != visible)
            {
                badges.sceneObject.SetActive(visible);
            }
            if (visible)
            {
                badges.transform.position = new Vector3(screen.X, screen.Y, 0f);
            }
        }
    }

    private void Attach(Tower tower)
    {
        var badges = PanelWidgets.Element(transform, $"Hints {tower.towerName}", Vector2.Zero, Vector2.Zero, new Vector2(56f, 56f));
        var heal = Badge(badges.transform, "Repair Hint", PanelWidgets.repairColor, "+", tower);
        // The font has no arrow glyph: the upgrade badge shows a drawn one.
        var upgrade = Badge(badges.transform, "Upgrade Hint", PanelWidgets.accentColor, "", tower);
        HudWidgets.Icon("Arrow", upgrade.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 28f, HudIcons.upArrow, PanelWidgets.textColor);
        var icons = new SceneObject("Warning Icons", tower.transform).AddComponent<TavoWarningIcons>();
        icons.gTavoTower = tower;
        icons.gTavoDamageable = tower;
        icons.gTavoHeal = heal;
        icons.gTavoUpgrade = upgrade;
        tower.gTavoWarningIcons = icons;
        // A tower just built says nothing for a while, as after every change.
        icons.gTavoWaitingTimeActive();
        m_Shown.Add((tower, badges));
    }

    /// <summary>A round badge with a glyph; pressing it selects its tower.</summary>
    private static SceneObject Badge(Transform parent, string name, Vector4 color, string glyph, Tower tower)
    {
        var badge = PanelWidgets.Box(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), color, 24f, shadow: true);
        PanelWidgets.Fill(PanelWidgets.Label(badge.transform, "Glyph", Vector2.Zero, Vector2.Zero, Vector2.Zero, glyph, 32f, TextAnchor.MiddleCenter, bold: true).rectTransform);
        badge.sceneObject.AddComponent<TavoTowerUpgrade>().tower = tower;
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }
}
