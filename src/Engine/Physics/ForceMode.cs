namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector; applied at the next physics step.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step and divided by the mass.</summary>
    Force = 0,

    /// <summary>An acceleration acting over one physics step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>A change of momentum, applied whole at the step and divided by the mass.</summary>
    Impulse = 1,

    /// <summary>A change of velocity, applied whole at the step, whatever the mass.</summary>
    VelocityChange = 2,
}
