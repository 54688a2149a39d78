using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>Shows the game-speed control's "x" and speed; the text is rebuilt only when the speed changes.</summary>
public class GameSpeedLabel : Behaviour
{
    public TavoGameSpeed? gameSpeed;

    public Text? display;

    [RuntimeState]
    private int m_Shown = -1;

    protected override void Update()
    {
        if (gameSpeed == null || display == null || gameSpeed.gTavoGameSpeed == m_Shown)
        {
            return;
        }
        m_Shown = gameSpeed.gTavoGameSpeed;
        display.text = gameSpeed.labelText.Length > 0 ? gameSpeed.labelText : "x" + m_Shown.ToString(CultureInfo.InvariantCulture);
    }
}
