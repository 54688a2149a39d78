/*
 * Supplies a scene-object pool with clones of a template it keeps. The shorter constructors all
 * lead to the last one, which installs TemplateFactory as the pool's factory and then grows the
 * pool.
 */
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>A scene-object pool that fills itself with clones of one template.</summary>
public class AutoObjectTemplatePool : SceneObjectPool
{
    protected SceneObject m_Template;
    protected Action<SceneObject>? m_Initialize;

    public AutoObjectTemplatePool(SceneObject template)
        : this(template, null, null, 0)
    {
    }

    public AutoObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize)
        : this(template, initialize, null, 0)
    {
    }

    public AutoObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize, Action<SceneObject>? reset)
        : this(template, initialize, reset, 0)
    {
    }

    public AutoObjectTemplatePool(SceneObject template, int initialCapacity)
        : this(template, null, null, initialCapacity)
    {
    }

    /// <summary>
    /// The base call cannot use an instance method, so it gets DummyFactory as a placeholder and a
    /// capacity of 0; the wanted capacity is applied by Grow once the real factory is in place.
    /// </summary>
    public AutoObjectTemplatePool(SceneObject template, Action<SceneObject>? initialize, Action<SceneObject>? reset, int initialCapacity)
        : base(DummyFactory, reset, 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The clones need the template and the callback, so growth waits until both are stored.
        m_Template = template;
        m_Initialize = initialize;
        m_Factory = TemplateFactory;
        Grow(initialCapacity);
    }

    protected SceneObject TemplateFactory()
    {
        var clone = SceneObject.Clone(m_Template);
        // Runs once for each clone, when it is made; the reset callback goes to the base pool
        // instead.
        m_Initialize?.Invoke(clone);
        return clone;
    }
}
