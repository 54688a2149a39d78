using Tavo.Engine;

namespace Core.UI;

/// <summary>Loads a scene by name, or the active one again; bound to buttons.</summary>
public class SceneLoader : Behaviour
{
    public string sceneToLoadName = "LevelSelect";

    public void LoadScene() => SceneManager.LoadScene(sceneToLoadName);

    public void RestartCurrentScene() => SceneManager.LoadScene(SceneManager.activeSceneName);
}
