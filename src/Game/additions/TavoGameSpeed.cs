using Tavo.Engine;

/// <summary>The level's game-speed control. Its buttons, label and speed steps come later.</summary>
public class TavoGameSpeed : Behaviour
{
}
