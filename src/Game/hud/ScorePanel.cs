using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>The row of stars on the end screen: the first few take the achieved look, the rest stay empty.</summary>
public class ScorePanel : Behaviour
{
    public Image[] starImages = [];

    public Sprite? achievedStarSprite;

    /// <summary>Tint of an achieved star, so the sprite can be drawn white and coloured here.</summary>
    public System.Numerics.Vector4 achievedStarColor = System.Numerics.Vector4.One;

    public void SetStars(int score)
    {
        if (score <= 0)
        {
            return;
        }
        var count = Math.Min(score, starImages.Length);
        for (var i = 0; i < count; i++)
        {
            if (starImages[i] != null)
            {
                starImages[i].sprite = achievedStarSprite;
                starImages[i].color = achievedStarColor;
            }
        }
    }

    /// <summary>How many stars show the achieved look.</summary>
    public int achievedCount
    {
        get
        {
            var count = 0;
            foreach (var image in starImages)
            {
                if (image != null && image.sprite != null && ReferenceEquals(image.sprite, achievedStarSprite))
                {
                    count++;
                }
            }
            return count;
        }
    }
}
