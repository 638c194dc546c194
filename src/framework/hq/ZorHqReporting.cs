namespace ZorvanHQ;

/// <summary>Reports the player's attributes and sessions to the backend; reached as <see cref="ZorHq.Reporting"/>.</summary>
public class ZorHqReporting
{
    /// <summary>Created by the <see cref="ZorHq"/> constructor, before live tune and player progress.</summary>
    internal ZorHqReporting()
    {
    }
}
