using Tavo.Engine;

/// <summary>Marks where the main cannon's aiming limits sit in a level; it does nothing itself.</summary>
public class TavoCannonLimits : Behaviour
{
}
