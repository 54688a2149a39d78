using Tavo.Engine;
using Tavo.Engine.Animation;

/// <summary>Plays one animator state on the first frame: a map object's starting animation.</summary>
public class TavoMainMenuAnims : Behaviour
{
    /// <summary>The state to play; none when empty.</summary>
    public string gTavoAnimation = "";

    protected override void Start()
    {
        if (gTavoAnimation.Length == 0)
        {
            return;
        }
        GetComponent<Animator>()?.Play(gTavoAnimation);
    }
}
