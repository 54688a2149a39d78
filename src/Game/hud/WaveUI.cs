using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Shows "wave/total" and the current wave's progress. Its canvas stays off until the first wave
/// begins, so nothing reads "1/10" while the player is still building.
/// </summary>
public class WaveUI : Behaviour
{
    public Text? display;

    /// <summary>Its fill shows how far the current wave has got.</summary>
    public Image? waveFillImage;

    [RuntimeState]
    protected int m_TotalWaves;

    [RuntimeState]
    protected Canvas? m_Canvas;

    [RuntimeState]
    private WaveManager? m_WaveManager;

    public void UpdateDisplay()
    {
        if (m_Canvas != null)
        {
            m_Canvas.enabled = true;
        }
        var wave = m_WaveManager.Exists() ? m_WaveManager!.waveNumber : 1;
        if (display != null)
        {
            display.text = wave.ToString(CultureInfo.InvariantCulture) + "/" + m_TotalWaves.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        m_Canvas = GetComponent<Canvas>();
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
        var levelManager = LevelManager.instance;
        m_WaveManager = levelManager.Exists() ? levelManager!.waveManager : null;
        if (!m_WaveManager.Exists())
        {
            return;
        }
        m_TotalWaves = m_WaveManager!.totalWaves;
        m_WaveManager.waveChanged += UpdateDisplay;
    }

    protected override void Update()
    {
        if (waveFillImage != null && m_WaveManager.Exists())
        {
            waveFillImage.fillAmount = m_WaveManager!.waveProgress;
        }
    }

    protected override void OnDestroy()
    {
        if (LevelManager.instanceExists && m_WaveManager.Exists())
        {
            m_WaveManager!.waveChanged -= UpdateDisplay;
        }
    }
}
