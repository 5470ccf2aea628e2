/// <summary>The pot checked against the closest gate's opening; the default value is the all-clear (false, 0, 0).</summary>
public readonly record struct CollisionData(bool collided, float widthCut, float heightCut);
