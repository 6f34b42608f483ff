namespace Engine;

/// <summary>How a force or torque given to a rigid body is applied over the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres for torque), spread over the step; mass matters.</summary>
    Force,
    /// <summary>m/s² (rad/s² for torque) over the step, whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant push in N·s (N·m·s for torque); mass matters.</summary>
    Impulse,
    /// <summary>An instant change of velocity in m/s (rad/s for torque), whatever the mass.</summary>
    VelocityChange,
}
