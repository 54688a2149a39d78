/// <summary>What a damager's hit leaves on a unit that survives it.</summary>
public enum gTavoSpellType
{
    NoSpell = 0,
    Freeze = 1,
    Burn = 2,
}
