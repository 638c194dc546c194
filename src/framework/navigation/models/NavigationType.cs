namespace ZorvanNavigation.Models;

/// <summary>Where a popup joins the line of waiting popups.</summary>
public enum NavigationType : byte
{
    /// <summary>At the back.</summary>
    Queue = 0,
    /// <summary>At the front.</summary>
    Stack = 1,
}
