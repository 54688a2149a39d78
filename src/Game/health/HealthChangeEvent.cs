namespace Core.Health;

/// <summary>Content-wired callbacks taking a health change.</summary>
public class HealthChangeEvent : CallbackList<HealthChangeInfo>
{
}
