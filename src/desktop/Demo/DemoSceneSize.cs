namespace Desktop;

/// <summary>How much the demonstration scene holds.</summary>
public enum DemoSceneSize
{
    /// <summary>Six characters and a few dozen items: a screenshot of how the game looks.</summary>
    Normal,
    /// <summary>Ten characters, 300 items, their ropes and every effect: a load for measuring frame rates.</summary>
    Busy,
}
