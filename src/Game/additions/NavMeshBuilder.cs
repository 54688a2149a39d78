using Tavo.Engine;

/// <summary>Marks where the navigation surface of a scene was made; it does nothing at run time.</summary>
public class NavMeshBuilder : Behaviour
{
}
