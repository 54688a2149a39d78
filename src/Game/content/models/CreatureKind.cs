using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>One kind of creature: its model's name, bones, way of moving and how its model is built.</summary>
internal sealed class CreatureKind
{
    private readonly Func<CreatureKind, Model> m_Build;
    private Model? m_Model;

    public CreatureKind(string name, CreatureSkeleton skeleton, CreatureGait gait, Func<CreatureKind, Model> build)
    {
        this.name = name;
        this.skeleton = skeleton;
        this.gait = gait;
        m_Build = build;
    }

    public string name { get; }

    public CreatureSkeleton skeleton { get; }

    public CreatureGait gait { get; }

    /// <summary>The model, built on first use and the same ever after.</summary>
    public Model model => m_Model ??= m_Build(this);
}
