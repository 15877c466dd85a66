namespace DinoTrek.Engine;

/// <summary>Dynamic bodies move under forces and contacts; kinematic ones move only where code puts them; static ones stay.</summary>
public enum RigidBodyType
{
    Dynamic,
    Kinematic,
    Static,
}
