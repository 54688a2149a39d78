using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI;
using TowerDefense.UI.HUD;

/// <summary>
/// A level's icon on the level map. Clicking it sends the player's walker there; the icon shows
/// its won look once the level is won (and says so in the log the first time), and a padlock while
/// the level is still locked, the same rule as on the level list.
/// </summary>
public class TavoMainMenuTarget : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
{
    public const string pointerUpMessage = "Navmesh";
    public const string firstWonMessage = "Animation play";

    /// <summary>Where the walker goes; the icon itself when not set.</summary>
    public Transform? gTavoDestination;

    /// <summary>The level's scene, and the preference key of this icon.</summary>
    public string gTavoSceneName = "";

    /// <summary>The look of a level not yet won.</summary>
    public SceneObject? gTavoDefaultIcons;

    /// <summary>The look of a won level.</summary>
    public SceneObject? gTavoWonIcons;

    /// <summary>Shown over the default look while the level is locked.</summary>
    public SceneObject? gTavoLockedIcons;

    /// <summary>Raised when a click sends the walker here (the map's card follows the icon).</summary>
    public event Action<TavoMainMenuTarget>? picked;

    /// <summary>Raised when the pointer comes over the icon (the map's card shows its level).</summary>
    public event Action<TavoMainMenuTarget>? hovered;

    /// <summary>The icon's level in the game manager's level list; none without a game manager or for a scene not listed.</summary>
    public ILevelEntry? level
    {
        get
        {
            var progress = MenuProgress.current;
            if (progress == null)
            {
                return null;
            }
            foreach (var entry in progress.levels)
            {
                if (entry != null && entry.sceneName == gTavoSceneName)
                {
                    return entry;
                }
            }
            return null;
        }
    }

    /// <summary>Whether the level can be played: won already, or the one before it is won.</summary>
    public bool isUnlocked
    {
        get
        {
            var progress = MenuProgress.current;
            var entry = level;
            return progress != null && entry != null
                && (progress.IsLevelCompleted(entry.id) || LevelUnlock.IsUnlocked(entry.id, progress.IsLevelCompleted));
        }
    }

    /// <summary>The icon whose destination <paramref name="destination"/> is: the icon itself, or a spot inside it.</summary>
    public static TavoMainMenuTarget? Of(Transform? destination)
    {
        if (destination == null || destination.sceneObject.isDestroyed)
        {
            return null;
        }
        return destination.sceneObject.GetComponent<TavoMainMenuTarget>() ?? destination.sceneObject.GetComponentInParent<TavoMainMenuTarget>();
    }

    public void OnPointerEnter(PointerEventData eventData) => hovered?.Invoke(this);

    /// <summary>Answered so that the icon receives the pointer's release.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Log.Message(pointerUpMessage);
        Pick();
    }

    /// <summary>
    /// Sends the registered walker here. A locked level is refused with a log line: the map keeps
    /// the level list's order of play.
    /// </summary>
    public bool Pick()
    {
        if (!isUnlocked)
        {
            Log.Message($"[UI] {gTavoSceneName} is locked: win the level before it first.");
            return false;
        }
        var player = TavoGlobal.gTavoMainMenuPlayer;
        var walker = player != null ? player.GetComponent<TavoMainMenuNav>() : null;
        if (walker == null || walker.isChangingScene)
        {
            return false;
        }
        walker.gTavoSetDestination(gTavoDestination != null ? gTavoDestination : transform);
        picked?.Invoke(this);
        return true;
    }

    /// <summary>Shows the won look when the level is won, logging the first time it is shown; the padlock when it is locked.</summary>
    public void TavoLevelIconInit()
    {
        var progress = MenuProgress.current;
        var entry = level;
        if (progress == null || entry == null)
        {
            return;
        }
        if (!progress.IsLevelCompleted(entry.id))
        {
            gTavoLockedIcons?.SetActive(!LevelUnlock.IsUnlocked(entry.id, progress.IsLevelCompleted));
            return;
        }
        gTavoLockedIcons?.SetActive(false);
        if (TavoGlobal.gTavoPrefsToArray(gTavoSceneName)[0] == "0")
        {
            Preferences.SetString(gTavoSceneName, "1");
            Preferences.Save();
            Log.Message(firstWonMessage);
        }
        gTavoDefaultIcons?.SetActive(false);
        gTavoWonIcons?.SetActive(true);
    }

    protected override void Start()
    {
        if (gTavoSceneName.Length == 0)
        {
            Log.Warning($"[UI] The map's icon {sceneObject.name} names no level.");
            return;
        }
        TavoGlobal.gTavoAddPrefsIfItIsNotExist(gTavoSceneName, "0");
        TavoLevelIconInit();
    }
}
