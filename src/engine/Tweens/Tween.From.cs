using System.Numerics;

namespace Engine.Tweens;

public readonly partial struct Tween
{
    /// <summary>Plays backwards: from the end value given at creation to the target's current value (shown at once).</summary>
    public Tween From()
    {
        if (Live is { } c) c.Engine.FromCurrent(c);
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (a value, alpha, fill, uniform scale or the tweened axis), shown at once.</summary>
    public Tween From(float value)
    {
        if (Live is { } c) c.Engine.FromValue(c, TweenEngine.FromScalar(c, value));
        return this;
    }

    /// <summary>Starts from an anchored position, shown at once.</summary>
    public Tween From(Vector2 value)
    {
        if (Live is { } c) c.Engine.FromValue(c, TweenEngine.FromVector(c, new Vector3(value, 0f)));
        return this;
    }

    /// <summary>Starts from a position, scale or Euler angles, shown at once.</summary>
    public Tween From(Vector3 value)
    {
        if (Live is { } c) c.Engine.FromValue(c, TweenEngine.FromVector(c, value));
        return this;
    }

    /// <summary>Starts from a rotation, shown at once.</summary>
    public Tween From(Quaternion value)
    {
        if (Live is { } c) c.Engine.FromValue(c, TweenEngine.FromRotation(c, value));
        return this;
    }

    /// <summary>Starts from a colour, shown at once.</summary>
    public Tween From(Color value)
    {
        if (Live is { } c) c.Engine.FromValue(c, TweenEngine.FromColorValue(c, value));
        return this;
    }
}
