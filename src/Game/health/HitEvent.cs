namespace Core.Health;

/// <summary>Content-wired callbacks taking a hit.</summary>
[Serializable]
public class HitEvent : CallbackList<HitInfo>
{
}
