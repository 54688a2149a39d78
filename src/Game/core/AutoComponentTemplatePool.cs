using Tavo.Engine;

namespace Core.Utilities;

/// <summary>A component pool that fills itself with clones of one template.</summary>
public class AutoComponentTemplatePool<T> : ComponentPool<T> where T : Component
{
    protected T m_Template;
    protected Action<T>? m_Initialize;

    public AutoComponentTemplatePool(T template)
        : this(template, null, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize)
        : this(template, initialize, null, 0)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset)
        : this(template, initialize, reset, 0)
    {
    }

    public AutoComponentTemplatePool(T template, int initialCapacity)
        : this(template, null, null, initialCapacity)
    {
    }

    public AutoComponentTemplatePool(T template, Action<T>? initialize, Action<T>? reset, int initialCapacity)
        : base(DummyFactory, reset, 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The clones need the template and the callback, so growth waits until both are stored.
        m_Template = template;
        m_Initialize = initialize;
        m_Factory = TemplateFactory;
        Grow(initialCapacity);
    }

    protected T TemplateFactory()
    {
        var clone = SceneObject.Clone(m_Template);
        m_Initialize?.Invoke(clone);
        return clone;
    }
}
