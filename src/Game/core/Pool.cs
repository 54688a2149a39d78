using System.Runtime.InteropServices;

namespace Core.Utilities;

/// <summary>
/// Recycles items made by a factory. Items are handed out last-in first-out and the pool grows by one
/// whenever a request finds nothing waiting; it never shrinks.
/// </summary>
public class Pool<T>
{
    protected Func<T> m_Factory;
    protected readonly Action<T>? m_Reset;

    // Waiting items; the last one is handed out first.
    private readonly List<T> m_Available = new();

    // Every item ever made, in creation order.
    private readonly List<T> m_All = new();

    // For each item ever made, how many times it waits in m_Available, so that Contains and Return
    // need no list scan however many items are out. Kept in step wherever the two lists change.
    private readonly Dictionary<Entry, int> m_Waiting = new();

    public Pool(Func<T> factory, Action<T>? reset, int initialCapacity)
    {
        ArgumentNullException.ThrowIfNull(factory);
        m_Factory = factory;
        m_Reset = reset;
        if (initialCapacity > 0)
        {
            Grow(initialCapacity);
        }
    }

    public Pool(Func<T> factory)
        : this(factory, null, 0)
    {
    }

    public Pool(Func<T> factory, int initialCapacity)
        : this(factory, null, initialCapacity)
    {
    }

    /// <summary>How many items the pool has made, out or waiting.</summary>
    public int count => m_All.Count;

    public virtual T Get() => Get(m_Reset);

    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
        {
            Grow(1);
        }
        if (m_Available.Count == 0)
        {
            throw new InvalidOperationException("Failed to grow pool");
        }
        var last = m_Available.Count - 1;
        var item = m_Available[last];
        m_Available.RemoveAt(last);
        // One look-up per hand-out: pools hand out and take back thousands of shots a second.
        CollectionsMarshal.GetValueRefOrNullRef(m_Waiting, new Entry(item))--;
        resetOverride?.Invoke(item);
        return item;
    }

    /// <summary>Whether this pool made the item.</summary>
    public virtual bool Contains(T pooledItem) => m_Waiting.ContainsKey(new Entry(pooledItem));

    /// <summary>Takes back an item that is out; a foreign or already returned item is an error.</summary>
    public virtual void Return(T pooledItem)
    {
        if (m_Waiting.TryGetValue(new Entry(pooledItem), out var waiting) && waiting == 0)
        {
            ReturnToPoolInternal(pooledItem);
            return;
        }
        throw new InvalidOperationException("Trying to return an item to a pool that does not contain it: " + pooledItem + ", " + this);
    }

    public virtual void ReturnAll() => ReturnAll(null);

    /// <summary>Returns every item that is out, in creation order, running <paramref name="preReturn"/> on each first.</summary>
    public virtual void ReturnAll(Action<T>? preReturn)
    {
        // By index: a callback that asks for more items may grow the list meanwhile.
        for (var i = 0; i < m_All.Count; i++)
        {
            var item = m_All[i];
            if (m_Waiting[new Entry(item)] == 0)
            {
                preReturn?.Invoke(item);
                ReturnToPoolInternal(item);
            }
        }
    }

    public void Grow(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            AddNewElement();
        }
    }

    protected virtual void ReturnToPoolInternal(T element) => AddWaiting(element);

    protected virtual T AddNewElement()
    {
        var element = m_Factory();
        m_All.Add(element);
        AddWaiting(element);
        return element;
    }

    /// <summary>Stands in for the factory while a derived pool is being built.</summary>
    protected static T DummyFactory() => default!;

    private void AddWaiting(T element)
    {
        m_Available.Add(element);
        CollectionsMarshal.GetValueRefOrAddDefault(m_Waiting, new Entry(element), out _)++;
    }

    // Wraps an item as a dictionary key: compares like the lists do, and a none item is allowed.
    private readonly record struct Entry(T item);
}
