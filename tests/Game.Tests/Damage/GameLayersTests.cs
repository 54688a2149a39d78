/*
 * Checks the named layers that damage, ranges and clicks rely on. One test defines them, resets
 * the engine and defines them again after a foreign layer has been added, comparing the numbers
 * held by GameLayers with those the engine finds by name. The other walks through pairs of layers
 * and checks whether the collision matrix lets them meet. GameLayers.Define has to run after each
 * reset, before a name is looked up.
 */
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Tavo.Game.Tests.Damage;

public sealed class GameLayersTests : GameTest
{
    /// <summary>
    /// The order matters: the index properties compared in the first test are listed in the same
    /// sequence, and its first entry is taken to be the ground enemies' layer.
    /// </summary>
    private static readonly string[] s_Layers =
    [
        GameLayers.groundEnemies, GameLayers.towers, GameLayers.friendlyProjectiles,
        GameLayers.enemyProjectiles, GameLayers.obstacle, GameLayers.towerClick,
    ];

    [Fact]
    public void The_game_s_layers_are_named_again_after_every_engine_reset()
    {
        GameLayers.Define();
        var first = s_Layers.Select(LayerMask.NameToLayer).ToArray();
        // The range shuts out -1, which stands for an undefined layer, and 0.
        Assert.All(first, layer => Assert.InRange(layer, 1, 31));
        Assert.Equal(s_Layers.Length, first.Distinct().Count());
        Assert.Equal(first[0], GameLayers.groundEnemiesLayer);

        EngineLoop.Reset();
        // After a reset the stored number must not survive, since another layer may take it over.
        // An object must then count as not being on the layer, even though the layer is undefined.
        Assert.Equal(-1, GameLayers.towersLayer);
        Assert.False(GameLayers.IsOn(new SceneObject("Plain"), GameLayers.towersLayer));

        // A level that names a layer of its own first still finds the game's by name.
        LayerMask.DefineLayer("Water");
        // Defining twice in a row must change nothing: the names still lead to the same numbers as
        // the properties.
        GameLayers.Define();
        GameLayers.Define();
        Assert.Equal(s_Layers.Select(LayerMask.NameToLayer), new[]
        {
            GameLayers.groundEnemiesLayer, GameLayers.towersLayer, GameLayers.friendlyProjectilesLayer,
            GameLayers.enemyProjectilesLayer, GameLayers.obstacleLayer, GameLayers.towerClickLayer,
        });
        Assert.DoesNotContain(LayerMask.NameToLayer("Water"), s_Layers.Select(LayerMask.NameToLayer));
    }

    /// <summary>
    /// The last value is true when the two layers should touch. Tower ranges meet ground enemies
    /// and enemy ranges meet towers; both ignore shots and the default layer, so neither sets off a
    /// range.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.friendlyProjectiles, GameLayers.friendlyProjectiles, false)]
    [InlineData(GameLayers.friendlyProjectiles, GameLayers.enemyProjectiles, false)]
    [InlineData(GameLayers.enemyProjectiles, GameLayers.enemyProjectiles, false)]
    [InlineData(GameLayers.friendlyProjectiles, GameLayers.towers, false)]
    [InlineData(GameLayers.enemyProjectiles, GameLayers.groundEnemies, false)]
    [InlineData(GameLayers.towerClick, GameLayers.friendlyProjectiles, false)]
    [InlineData(GameLayers.towerClick, GameLayers.groundEnemies, false)]
    [InlineData(GameLayers.friendlyProjectiles, GameLayers.groundEnemies, true)]
    [InlineData(GameLayers.friendlyProjectiles, GameLayers.obstacle, true)]
    [InlineData(GameLayers.enemyProjectiles, GameLayers.towers, true)]
    [InlineData(GameLayers.groundEnemies, GameLayers.towers, true)]
    [InlineData(GameLayers.towerClick, "Default", true)]
    [InlineData(GameLayers.towerRanges, GameLayers.groundEnemies, true)]
    [InlineData(GameLayers.towerRanges, GameLayers.friendlyProjectiles, false)]
    [InlineData(GameLayers.towerRanges, GameLayers.enemyProjectiles, false)]
    [InlineData(GameLayers.towerRanges, GameLayers.towers, false)]
    [InlineData(GameLayers.towerRanges, GameLayers.enemyRanges, false)]
    [InlineData(GameLayers.towerRanges, "Default", false)]
    [InlineData(GameLayers.enemyRanges, GameLayers.towers, true)]
    [InlineData(GameLayers.enemyRanges, GameLayers.groundEnemies, false)]
    [InlineData(GameLayers.enemyRanges, GameLayers.friendlyProjectiles, false)]
    [InlineData(GameLayers.enemyRanges, GameLayers.towerClick, false)]
    [InlineData(GameLayers.enemyRanges, "Default", false)]
    [InlineData(GameLayers.enemyPaths, GameLayers.groundEnemies, true)]
    [InlineData(GameLayers.enemyPaths, GameLayers.friendlyProjectiles, false)]
    [InlineData(GameLayers.enemyPaths, GameLayers.enemyProjectiles, false)]
    [InlineData(GameLayers.enemyPaths, GameLayers.enemyRanges, false)]
    [InlineData(GameLayers.enemyPaths, "Default", false)]
    public void Shots_pass_their_own_side_and_each_other_ranges_touch_only_what_they_look_for_and_everything_else_collides(string a, string b, bool collide)
    {
        GameLayers.Define();
        // The engine stores which pairs are ignored, so the flag is turned round before it is
        // compared.
        Assert.Equal(collide, !Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer(a), LayerMask.NameToLayer(b)));
    }
}
