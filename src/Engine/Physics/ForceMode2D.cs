namespace Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> reads its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force acting over one physics step, divided by the mass.</summary>
    Force = 0,

    /// <summary>A change of momentum applied whole at the step, divided by the mass.</summary>
    Impulse = 1,
}
