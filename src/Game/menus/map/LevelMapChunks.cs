using Tavo.Engine;

namespace TowerDefense.UI;

/// <summary>
/// The map's scenery in strips along the road, each shown only while it is near the view: a long
/// list of levels makes a long valley, and the frame should cost what is seen, not the whole map.
/// </summary>
public class LevelMapChunks : Behaviour
{
    /// <summary>Width of a strip along X, metres.</summary>
    public const float chunkWidth = 18f;

    /// <summary>A strip whose middle is farther than this from the point looked at is hidden, metres.</summary>
    public float reach = 34f;

    public LevelMapCamera? view;

    /// <summary>The strips from west to east; strip i covers X from i·<see cref="chunkWidth"/>.</summary>
    public List<SceneObject> chunks = new();

    /// <summary>The strip holding scenery at <paramref name="x"/>, made under <paramref name="parent"/> when needed.</summary>
    public SceneObject ChunkAt(float x, Transform parent)
    {
        var index = Math.Max(0, (int)(x / chunkWidth));
        while (chunks.Count <= index)
        {
            chunks.Add(new SceneObject("Scenery " + (chunks.Count + 1), parent));
        }
        return chunks[index];
    }

    protected override void LateUpdate()
    {
        if (view == null)
        {
            return;
        }
        var x = view.transform.position.X - view.offset.X;
        for (var i = 0; i < chunks.Count; i++)
        {
            var middle = (i + 0.5f) * chunkWidth;
            var near = MathF.Abs(middle - x) < reach;
            if (chunks[i].activeSelf != near)
            {
                chunks[i].SetActive(near);
            }
        }
    }
}
