using System.Globalization;
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The end-of-level screen: hidden until the level is won or lost, then the result with the level's
/// name, the stars earned (recorded through the game manager), and the main menu, restart and next
/// level buttons. It stops the game UI at game over and lets it go when the scene ends.
/// </summary>
public class EndGameScreen : Behaviour
{
    public AudioClip? victorySound;

    public AudioClip? defeatSound;

    public AudioSource? audioSource;

    public Canvas? endGameCanvas;

    public Text? endGameMessageText;

    public ScorePanel? scorePanel;

    public string menuSceneName = "MainMenu";

    public string levelCompleteText = "{0} COMPLETE!";

    public string levelFailedText = "{0} FAILED!";

    public Image? background;

    public Vector4 winBackgroundColor = new(0.16f, 0.42f, 0.28f, 0.94f);

    public Vector4 loseBackgroundColor = new(0.45f, 0.14f, 0.16f, 0.94f);

    /// <summary>Shown only after a win when a next level exists.</summary>
    public Canvas? nextLevelButton;

    [RuntimeState]
    protected LevelManager? m_LevelManager;

    /// <summary>The stars of the last opening; -1 before the level ended.</summary>
    public int stars { get; private set; } = -1;

    public void Victory()
    {
        OpenEndGameScreen(levelCompleteText);
        if (victorySound != null && audioSource != null)
        {
            audioSource.PlayOneShot(victorySound);
        }
        if (background != null)
        {
            background.color = winBackgroundColor;
        }
        if (nextLevelButton == null)
        {
            return;
        }
        var progress = GameProgress.current;
        var hasNext = progress != null && GameProgress.NextLevel(progress, progress.GetLevelForCurrentScene()) != null;
        SetNextLevelShown(hasNext);
    }

    public void Defeat()
    {
        OpenEndGameScreen(levelFailedText);
        SetNextLevelShown(false);
        if (defeatSound != null && audioSource != null)
        {
            audioSource.PlayOneShot(defeatSound);
        }
        if (background != null)
        {
            background.color = loseBackgroundColor;
        }
    }

    public void OpenEndGameScreen(string endResultText)
    {
        var progress = GameProgress.current;
        var level = progress?.GetLevelForCurrentScene();
        if (endGameCanvas != null)
        {
            endGameCanvas.enabled = true;
        }
        stars = TavoCalcScore();
        scorePanel?.SetStars(stars);
        var levelName = level != null ? level.name : SceneManager.activeSceneName;
        if (endGameMessageText != null)
        {
            endGameMessageText.text = Format(endResultText, levelName.ToUpperInvariant());
        }
        if (level != null && stars > 0)
        {
            progress!.CompleteLevel(level.id, stars);
        }
        var gameUI = GameUI.instance;
        if (gameUI.Exists())
        {
            if (gameUI!.state == GameUI.State.Building)
            {
                gameUI.CancelGhostPlacement();
            }
            gameUI.SetState(GameUI.State.GameOver);
        }
    }

    /// <summary>Stars by the towers enemies destroyed: 3 for none, 2 for one to three, 1 for more; 0 with no base health left.</summary>
    public int TavoCalcScore()
    {
        var levelManager = FindLevelManager();
        if (levelManager == null || levelManager.homeBases.Length == 0)
        {
            return 0;
        }
        if (levelManager.GetAllHomeBasesHealth() <= 0f)
        {
            return 0;
        }
        var destroyed = DestroyedTowerCount();
        return destroyed <= 0 ? 3 : destroyed <= 3 ? 2 : 1;
    }

    public void GoToMainMenu()
    {
        Unsubscribe();
        SceneManager.LoadScene(menuSceneName);
    }

    public void RestartLevel()
    {
        Unsubscribe();
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }

    public void GoToNextLevel()
    {
        Unsubscribe();
        var progress = GameProgress.current;
        if (progress == null)
        {
            return;
        }
        var next = GameProgress.NextLevel(progress, progress.GetLevelForCurrentScene());
        if (next != null)
        {
            SceneManager.LoadScene(next.sceneName);
        }
    }

    protected override void Start()
    {
        var levelManager = FindLevelManager();
        if (endGameCanvas != null)
        {
            endGameCanvas.enabled = false;
        }
        SetNextLevelShown(false);
        if (levelManager != null)
        {
            levelManager.levelCompleted += Victory;
            levelManager.levelFailed += Defeat;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        var gameUI = GameUI.instance;
        if (gameUI.Exists())
        {
            gameUI!.SetState(GameUI.State.Normal);
        }
    }

    private static int DestroyedTowerCount()
    {
        // The game UI on the main camera keeps the count; the singleton is the same one in a level.
        var camera = Tavo.Engine.Rendering.Camera.main;
        var gameUI = camera != null ? camera.GetComponent<GameUI>() : null;
        gameUI ??= GameUI.instance;
        return gameUI.Exists() ? gameUI!.gTavoDestroyedTowerCount : 0;
    }

    private LevelManager? FindLevelManager()
    {
        if (!m_LevelManager.Exists())
        {
            m_LevelManager = LevelManager.instance;
        }
        return m_LevelManager.Exists() ? m_LevelManager : null;
    }

    private void Unsubscribe()
    {
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.levelCompleted -= Victory;
            m_LevelManager.levelFailed -= Defeat;
        }
    }

    private void SetNextLevelShown(bool shown)
    {
        if (nextLevelButton == null)
        {
            return;
        }
        nextLevelButton.enabled = shown;
        nextLevelButton.sceneObject.SetActive(shown);
    }

    private static string Format(string format, string levelName)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, levelName);
        }
        catch (FormatException)
        {
            // A result text with a stray brace is shown as written rather than breaking the end screen.
            return format;
        }
    }
}
