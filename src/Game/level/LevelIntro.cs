using Tavo.Engine;

namespace TowerDefense.Level;

/// <summary>Holds the level in its intro; subclasses decide when the intro ends.</summary>
public class LevelIntro : Behaviour
{
    public event Action? introCompleted;

    protected void SafelyCallIntroCompleted() => introCompleted?.Invoke();
}
