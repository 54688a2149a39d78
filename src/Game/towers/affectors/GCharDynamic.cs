using Tavo.Engine;

/// <summary>
/// The animation-side trigger of a character's attack: the model's animation enables it at the
/// release moment. Empty for now; the attack it sets off joins it later. A dying character
/// disables it so that no attack follows the death.
/// </summary>
public class GCharDynamic : Behaviour
{
}
