using System.Numerics;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Affectors;

/// <summary>An affector that acts on everything in its targetter's range rather than on one target.</summary>
public class PassiveAffector : Affector, ITowerRadiusProvider
{
    /// <summary>Colour of the range ring (red, green, blue, alpha).</summary>
    public Vector4 radiusEffectColor = Vector4.One;

    /// <summary>The range this affector works on.</summary>
    public Targetter? towerTargetter;

    public virtual float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public virtual Vector4 effectColor => radiusEffectColor;

    public virtual Targetter? targetter => towerTargetter;
}
