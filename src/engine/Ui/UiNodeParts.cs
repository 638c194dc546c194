namespace Engine.Ui;

/// <summary>The first active graphic, mask, canvas group and joystick on one UI object: what drawing and hit-testing look at.</summary>
internal readonly struct UiNodeParts
{
    /// <summary>The object's graphic, or null.</summary>
    public readonly Graphic? Graphic;

    /// <summary>The object's mask, or null.</summary>
    public readonly Mask? Mask;

    /// <summary>The object's canvas group, or null.</summary>
    public readonly CanvasGroup? Group;

    /// <summary>The object's joystick, or null.</summary>
    public readonly Joystick? Joystick;

    private UiNodeParts(Graphic? graphic, Mask? mask, CanvasGroup? group, Joystick? joystick)
    {
        Graphic = graphic;
        Mask = mask;
        Group = group;
        Joystick = joystick;
    }

    /// <summary>Splits the parts into locals.</summary>
    public void Deconstruct(out Graphic? graphic, out Mask? mask, out CanvasGroup? group, out Joystick? joystick)
    {
        graphic = Graphic;
        mask = Mask;
        group = Group;
        joystick = Joystick;
    }

    /// <summary>Scans <paramref name="obj"/>'s active and enabled components, keeping the first of each kind.</summary>
    public static UiNodeParts Of(SceneObject obj)
    {
        Graphic? graphic = null;
        Mask? mask = null;
        CanvasGroup? group = null;
        Joystick? joystick = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case Graphic g: graphic ??= g; break;
                case Mask m: mask ??= m; break;
                case CanvasGroup cg: group ??= cg; break;
                case Joystick j: joystick ??= j; break;
            }
        }
        return new UiNodeParts(graphic, mask, group, joystick);
    }
}
