namespace TractorFarm.Engine.Animation;

/// <summary>
/// One row of an animator's state table: while the bool <see cref="Parameter"/> equals <see cref="Value"/>
/// the animator plays <see cref="Clip"/>. Rows are tried in order and the first that holds wins;
/// a row with no parameter always holds.
/// </summary>
public sealed record AnimatorRule(string Parameter, bool Value, AnimationClip Clip);
