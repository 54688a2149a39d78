namespace TowerDefense.Affectors;

/// <summary>A condition an affector may be given: holds or not, asked with no arguments.</summary>
public delegate bool Filter();
