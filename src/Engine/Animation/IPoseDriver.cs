namespace Tavo.Engine.Animation;

/// <summary>
/// Procedural motion of a model's parts for one state or clip: given where the playhead stands, it
/// places the named parts under the model. The renderer calls it through
/// <see cref="Animator.ApplyPose"/> (or <see cref="ClipPlayer.ApplyPose"/>) before drawing.
/// </summary>
public interface IPoseDriver
{
    void Apply(Transform model, in AnimatorStateInfo state);
}
