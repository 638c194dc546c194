namespace Engine.Rendering;

/// <summary>One point of a profile revolved around the y axis: its distance from the axis, its height and its normal.</summary>
internal readonly record struct LathePoint(float Radius, float Y, float NormalRadial, float NormalY);
