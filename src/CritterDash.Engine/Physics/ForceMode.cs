namespace CritterDash.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over the next step, divided by mass.</summary>
    Force,
    /// <summary>Continuous acceleration over the next step, mass ignored.</summary>
    Acceleration,
    /// <summary>Instant change of momentum, divided by mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}
