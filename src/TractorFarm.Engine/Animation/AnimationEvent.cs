namespace TractorFarm.Engine.Animation;

/// <summary>A named moment of a clip; the animator calls the operation bound to <see cref="Name"/> when playback passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
