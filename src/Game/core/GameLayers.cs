using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Core.Utilities;

/// <summary>
/// The physics layers and tags the game's code refers to by name, and the collision matrix between
/// those layers. An engine reset clears layer names and the matrix, so a level build calls
/// <see cref="Define"/> before it makes anything that sits on these layers.
/// </summary>
public static class GameLayers
{
    public const string groundEnemies = "GroundEnemies";
    public const string towers = "Towers";
    public const string friendlyProjectiles = "FriendlyProjectiles";
    public const string enemyProjectiles = "EnemyProjectiles";
    public const string obstacle = "Obstacle";
    public const string towerClick = "TavoTowerClick";

    /// <summary>Range volumes of towers' targetters: they see enemy bodies and nothing else.</summary>
    public const string towerRanges = "TowerRanges";

    /// <summary>Range volumes of enemies' targetters: they see tower bodies and nothing else.</summary>
    public const string enemyRanges = "EnemyRanges";

    /// <summary>Node and home-base triggers along the enemies' paths: they feel enemy bodies and nothing else, so shots fly through them.</summary>
    public const string enemyPaths = "EnemyPaths";

    /// <summary>The placement grids and slots the ghost snaps to and towers are bought on.</summary>
    public const string placementAreas = "PlacementAreas";

    /// <summary>The terrain, where a ghost off every placement area rests.</summary>
    public const string ground = "Ground";

    /// <summary>The placement spots that light up under the pointer while a tower button waits.</summary>
    public const string placementSpots = "PlacementSpots";

    /// <summary>Tag of objects that block placement spots (not the same thing as the layer of that name).</summary>
    public const string obstacleTag = "Obstacle";

    /// <summary>Tag of the terrain.</summary>
    public const string groundTag = "Ground";

    // Layer numbers, found by name once and forgotten at each engine reset; -1 while unknown.
    private static readonly int[] s_Cache = new int[12];
    private static readonly string[] s_Names = [groundEnemies, towers, friendlyProjectiles, enemyProjectiles, obstacle, towerClick, towerRanges, enemyRanges, enemyPaths, placementAreas, ground, placementSpots];

    static GameLayers()
    {
        Forget();
        EngineLoop.reset += Forget;
    }

    public static int groundEnemiesLayer => Layer(0);

    public static int towersLayer => Layer(1);

    public static int friendlyProjectilesLayer => Layer(2);

    public static int enemyProjectilesLayer => Layer(3);

    public static int obstacleLayer => Layer(4);

    public static int towerClickLayer => Layer(5);

    public static int towerRangesLayer => Layer(6);

    public static int enemyRangesLayer => Layer(7);

    public static int enemyPathsLayer => Layer(8);

    public static int placementAreasLayer => Layer(9);

    public static int groundLayer => Layer(10);

    public static int placementSpotsLayer => Layer(11);

    /// <summary>
    /// Names the game's layers (keeping any that are named already) and sets the collision matrix:
    /// <list type="bullet">
    /// <item>projectiles never touch other projectiles;</item>
    /// <item>a side's projectiles never touch their own side (they leave from inside their towers and enemies);</item>
    /// <item>tower footprints are for the pointer and for placement spots, so projectiles and enemies pass them;</item>
    /// <item>range volumes touch only what their targetter looks for (enemy bodies for towers, tower
    /// bodies for enemies): a shot flying through a range must not end there, and a range must not
    /// count as a hit on the unit that carries it;</item>
    /// <item>the triggers along the paths (nodes, home bases) feel enemy bodies only, for the same reason.</item>
    /// </list>
    /// Everything else collides.
    /// </summary>
    public static void Define()
    {
        for (var i = 0; i < s_Names.Length; i++)
        {
            s_Cache[i] = LayerMask.DefineLayer(s_Names[i]);
        }
        var friendly = friendlyProjectilesLayer;
        var hostile = enemyProjectilesLayer;
        var click = towerClickLayer;
        Physics.IgnoreLayerCollision(friendly, friendly);
        Physics.IgnoreLayerCollision(hostile, hostile);
        Physics.IgnoreLayerCollision(friendly, hostile);
        Physics.IgnoreLayerCollision(friendly, towersLayer);
        Physics.IgnoreLayerCollision(hostile, groundEnemiesLayer);
        Physics.IgnoreLayerCollision(click, friendly);
        Physics.IgnoreLayerCollision(click, hostile);
        Physics.IgnoreLayerCollision(click, groundEnemiesLayer);
        for (var layer = 0; layer < LayerMask.layerCount; layer++)
        {
            Physics.IgnoreLayerCollision(towerRangesLayer, layer, layer != groundEnemiesLayer);
            Physics.IgnoreLayerCollision(enemyRangesLayer, layer, layer != towersLayer);
            Physics.IgnoreLayerCollision(enemyPathsLayer, layer, layer != groundEnemiesLayer);
        }
    }

    /// <summary>Whether <paramref name="obj"/> sits on <paramref name="layer"/>; an undefined layer (-1) matches nothing.</summary>
    public static bool IsOn(SceneObject obj, int layer) => layer >= 0 && obj.layer == layer;

    private static int Layer(int index)
    {
        var layer = s_Cache[index];
        if (layer < 0)
        {
            // Named by hand (a test, a tool) rather than through Define.
            layer = LayerMask.NameToLayer(s_Names[index]);
            s_Cache[index] = layer;
        }
        return layer;
    }

    private static void Forget() => Array.Fill(s_Cache, -1);
}
