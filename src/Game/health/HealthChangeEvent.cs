namespace Core.Health;

/// <summary>Content-wired callbacks taking a health change.</summary>
[Serializable]
public class HealthChangeEvent : CallbackList<HealthChangeInfo>
{
}
