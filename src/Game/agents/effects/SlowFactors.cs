using System.Collections;

namespace TowerDefense.Agents;

/// <summary>
/// The slow factors applied to an enemy: each factor as often as it was applied, those applied
/// alike side by side, in the order first applied. A frost tower hitting one enemy many times a
/// second applies the same factor again and again; counting the repeats keeps the storage as small
/// as the number of different factors, so it never grows in the middle of a fight.
/// </summary>
public sealed class SlowFactors : IReadOnlyList<float>
{
    private readonly List<float> m_Values = new(4);
    private readonly List<int> m_Repeats = new(4);
    private int m_Count;

    /// <summary>Applications counted, repeats included.</summary>
    public int Count => m_Count;

    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)m_Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {m_Count} slow factors.");
            }
            var i = 0;
            while (index >= m_Repeats[i])
            {
                index -= m_Repeats[i];
                i++;
            }
            return m_Values[i];
        }
    }

    /// <summary>One more application of <paramref name="factor"/>.</summary>
    public void Add(float factor)
    {
        var i = m_Values.IndexOf(factor);
        if (i >= 0)
        {
            m_Repeats[i]++;
        }
        else
        {
            m_Values.Add(factor);
            m_Repeats.Add(1);
        }
        m_Count++;
    }

    public bool Contains(float factor) => m_Values.Contains(factor);

    /// <summary>Takes away one application of <paramref name="factor"/>; false when there is none.</summary>
    public bool Remove(float factor)
    {
        var i = m_Values.IndexOf(factor);
        if (i < 0)
        {
            return false;
        }
        if (--m_Repeats[i] == 0)
        {
            m_Values.RemoveAt(i);
            m_Repeats.RemoveAt(i);
        }
        m_Count--;
        return true;
    }

    public void Clear()
    {
        m_Values.Clear();
        m_Repeats.Clear();
        m_Count = 0;
    }

    /// <summary>The strongest slow: the smallest factor. There must be one.</summary>
    public float Strongest()
    {
        var strongest = m_Values[0];
        for (var i = 1; i < m_Values.Count; i++)
        {
            strongest = MathF.Min(strongest, m_Values[i]);
        }
        return strongest;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<float> IEnumerable<float>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the applications, repeats included.</summary>
    public struct Enumerator : IEnumerator<float>
    {
        private readonly SlowFactors m_Factors;
        private int m_Value;
        private int m_Repeat;

        internal Enumerator(SlowFactors factors)
        {
            m_Factors = factors;
            m_Value = 0;
            m_Repeat = -1;
        }

        public readonly float Current => m_Factors.m_Values[m_Value];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var repeats = m_Factors.m_Repeats;
            if (m_Value >= repeats.Count)
            {
                return false;
            }
            m_Repeat++;
            while (m_Repeat >= repeats[m_Value])
            {
                m_Repeat = 0;
                m_Value++;
                if (m_Value >= repeats.Count)
                {
                    return false;
                }
            }
            return true;
        }

        public void Reset()
        {
            m_Value = 0;
            m_Repeat = -1;
        }

        public readonly void Dispose()
        {
        }
    }
}
