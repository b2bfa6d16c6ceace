namespace TractorFarm.Engine.Physics;

/// <summary>How a force or torque is applied: a force over the step, an impulse, or a direct change of velocity.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
