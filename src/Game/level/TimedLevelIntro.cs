using Tavo.Engine;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Level;

/// <summary>An intro that ends after a fixed time of game time.</summary>
public class TimedLevelIntro : LevelIntro
{
    /// <summary>Intro length in seconds.</summary>
    public float time = 5f;

    protected Timer? m_Timer;

    protected override void OnCreate() => m_Timer = new Timer(time, SafelyCallIntroCompleted);

    protected override void Update()
    {
        // A fired timer keeps firing on later ticks, so it is dropped to complete the intro once.
        if (m_Timer != null && m_Timer.Tick(Time.deltaTime))
        {
            m_Timer = null;
        }
    }
}
