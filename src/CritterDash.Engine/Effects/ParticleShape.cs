namespace CritterDash.Engine;

/// <summary>Where particles start and which way they fly. Hemisphere and cone open along the local up axis (+Y).</summary>
public enum ParticleShape
{
    Sphere,
    Hemisphere,
    Cone,
}
