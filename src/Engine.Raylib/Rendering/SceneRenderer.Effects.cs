/*
 * Draws the blended effects found in RenderWorld. Particles and sprites become cards in
 * m_Instances, written from m_InstanceCount on and drawn with the shared quad, while trails bypass
 * instancing and go vertex by vertex through Rlgl. Sprites also borrow the sort and
 * transparent-object arrays, so what the first entries held is overwritten. Each pass writes its
 * own count into m_Stats.
 */
using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>Particles, sprites and trails: blended over the scene, after it, without writing depth.</summary>
public sealed partial class SceneRenderer
{
    private uint[] m_SpriteTextureIds = new uint[64];

    /// <summary>Every live particle as a soft round spot facing the camera, all in one call.</summary>
    private void DrawParticles(in CameraView eye)
    {
        var effects = RenderWorld.particleEffects;
        var total = 0;
        foreach (var effect in effects)
        {
            total += effect.particleCount;
        }
        if (total == 0)
        {
            return;
        }
        var start = m_InstanceCount;
        // Room is made once for the whole total, so the loop below writes without checks;
        // particleCount must therefore agree with the length of particles.
        EnsureInstances(start + total);
        var right = eye.right;
        var up = eye.up;
        var forward = eye.forward;
        var k = start;
        foreach (var effect in effects)
        {
            var particles = effect.particles;
            if (particles.Length == 0)
            {
                continue;
            }
            var local = effect.simulationSpace == SimulationSpace.Local;
            var origin = effect.transform.position;
            var rotation = effect.transform.rotation;
            foreach (ref readonly var p in particles)
            {
                // World-space particles already hold their final place. Local ones are turned and
                // moved with the effect, whose scale is not applied.
                var position = local ? origin + Vector3.Transform(p.position, rotation) : p.position;
                m_Instances[k++] = ViewMath.Card(position, right * p.size, up * p.size, forward, p.color);
            }
        }
        DrawInstances(m_Meshes.Get(m_Quad, m_Frame), Vector4.One, Vector3.Zero, shadingSoftSpot, false, false, start, total, m_Quad.triangleCount);
        m_Stats = m_Stats with { particles = total };
    }

    /// <summary>Sprites back to front, each its picture on a card; neighbours with one picture share a call.</summary>
    private void DrawSprites(in CameraView eye, in Matrix4x4 view)
    {
        var sprites = RenderWorld.sprites;
        var count = sprites.Length;
        if (count == 0)
        {
            return;
        }
        EnsureSortRoom(count);
        if (m_SpriteTextureIds.Length < count)
        {
            Array.Resize(ref m_SpriteTextureIds, Math.Max(count, m_SpriteTextureIds.Length * 2));
        }
        if (m_TransparentPlacements.Length < count)
        {
            Array.Resize(ref m_TransparentPlacements, Math.Max(count, m_TransparentPlacements.Length * 2));
            Array.Resize(ref m_TransparentMeshes, m_TransparentPlacements.Length);
            Array.Resize(ref m_TransparentMaterials, m_TransparentPlacements.Length);
        }
        for (var i = 0; i < count; i++)
        {
            var sprite = sprites[i];
            var t = sprite.transform;
            var scale = t.lossyScale;
            var size = sprite.size * new Vector2(scale.X, scale.Y);
            var colour = sprite.color * (sprite.sharedMaterial?.color ?? Vector4.One);
            var position = t.position;
            m_TransparentPlacements[i] = sprite.faceCamera
                ? ViewMath.Card(position, eye.right * size.X, eye.up * size.Y, eye.forward, colour)
                : ViewMath.Card(position, t.right * size.X, t.up * size.Y, t.forward, colour);
            m_SpriteTextureIds[i] = m_SpriteTextures.Get(sprite.sprite);
            // The sort is ascending, so the negation puts the largest view-space Z first: Z of 5
            // and 2 give keys -5 and -2, and the 5 is drawn first.
            m_SortKeys[i] = -Vector3.Transform(position, view).Z;
            m_SortOrder[i] = i;
        }
        Array.Sort(m_SortKeys, m_SortOrder, 0, count);
        var start = m_InstanceCount;
        EnsureInstances(start + count);
        var quad = m_Meshes.Get(m_Quad, m_Frame);
        var k = 0;
        while (k < count)
        {
            // Only neighbours in the sorted order may share a call, since gathering equal textures
            // from further on would break the blending order. Textures A, A, B, A make three
            // calls, of 2, 1 and 1 cards.
            var texture = m_SpriteTextureIds[m_SortOrder[k]];
            var j = k;
            while (j < count && m_SpriteTextureIds[m_SortOrder[j]] == texture)
            {
                // Each run is written over the previous one at start, so DrawInstances has to be
                // done with the cards when it returns.
                m_Instances[start + j - k] = m_TransparentPlacements[m_SortOrder[j]];
                j++;
            }
            m_Shaders.SetTexture(texture);
            DrawInstances(quad, Vector4.One, Vector3.Zero, shadingUnlit, true, false, start, j - k, m_Quad.triangleCount);
            k = j;
        }
        m_Shaders.SetTexture(0);
        m_Stats = m_Stats with { sprites = count };
    }

    /// <summary>Each trail as a ribbon turned to the camera, through raylib's batch of coloured triangles.</summary>
    private void DrawTrails(in CameraView eye)
    {
        var trails = RenderWorld.trails;
        var drawn = 0;
        Rlgl.DisableBackfaceCulling();
        foreach (var trail in trails)
        {
            // One stored point plus the emitting object already makes a segment.
            var points = trail.pointCount + (trail.emitting ? 1 : 0);
            if (points < 2)
            {
                continue;
            }
            drawn++;
            var (previous, previousAge) = TrailPointAt(trail, 0);
            var previousSide = TrailSide(trail, 0, points, eye);
            for (var i = 1; i < points; i++)
            {
                var (position, age) = TrailPointAt(trail, i);
                var side = TrailSide(trail, i, points, eye);
                var a = ColourBytes.Of(TrailColour(trail, previousAge));
                var b = ColourBytes.Of(TrailColour(trail, age));
                // Half the width goes to either side, and each end takes its own age's width, so a
                // segment can taper.
                var sa = previousSide * (trail.WidthAt(previousAge) * 0.5f);
                var sb = side * (trail.WidthAt(age) * 0.5f);
                Rlgl.Begin(DrawMode.Triangles);
                Vertex(previous - sa, a);
                Vertex(position - sb, b);
                Vertex(position + sb, b);
                Vertex(previous - sa, a);
                Vertex(position + sb, b);
                Vertex(previous + sa, a);
                Rlgl.End();
                (previous, previousAge, previousSide) = (position, age, side);
            }
        }
        // Rlgl gathers vertices and draws them later, so the batch is flushed while culling is
        // still off; flushing after the next line would draw the ribbons culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        m_Stats = m_Stats with { trails = drawn };
    }

    /// <summary>Point <paramref name="i"/> of the ribbon: the trail's points from the oldest, then the object itself while it emits.</summary>
    private static (Vector3 position, float age) TrailPointAt(TrailEffect trail, int i)
    {
        if (i < trail.pointCount)
        {
            var p = trail.GetPoint(i);
            return (p.position, p.age);
        }
        return (trail.transform.position, 0f);
    }

    /// <summary>Across the ribbon at point <paramref name="i"/>: square to its run and to the view.</summary>
    private static Vector3 TrailSide(TrailEffect trail, int i, int points, in CameraView eye)
    {
        // The run is taken between the neighbours on both sides, clamped at the ends: with 4
        // points, point 0 uses 1 minus 0, point 1 uses 2 minus 0, point 3 uses 3 minus 2.
        var along = TrailPointAt(trail, Math.Min(i + 1, points - 1)).position - TrailPointAt(trail, Math.Max(i - 1, 0)).position;
        var here = TrailPointAt(trail, i).position;
        var toEye = eye.orthographic ? -eye.forward : eye.position - here;
        var side = Vector3.Cross(along, toEye);
        // The cross product vanishes when the neighbours coincide or the ribbon runs straight at
        // the eye; normalising it would give NaN, so the camera's up is used.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : eye.up;
    }

    private static Vector4 TrailColour(TrailEffect trail, float age)
    {
        // Age 0.5 in a time of 2 blends a quarter of the way to endColor; a time of zero or less
        // gives endColor outright.
        var t = trail.time > 0f ? Math.Clamp(age / trail.time, 0f, 1f) : 1f;
        return Vector4.Lerp(trail.startColor, trail.endColor, t);
    }

    private static void Vertex(Vector3 p, Color c)
    {
        // Rlgl gives each vertex the colour current at that moment, so the colour goes first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
