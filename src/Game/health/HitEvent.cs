namespace Core.Health;

/// <summary>Content-wired callbacks taking a hit.</summary>
public class HitEvent : CallbackList<HitInfo>
{
}
