namespace ZorvanHQ;

/// <summary>Picks and reports the graphics quality setting from the frame rate; reached as <see cref="ZorHq.LiveTune"/>.</summary>
public class ZorHqLiveTune
{
    /// <summary>Created by the <see cref="ZorHq"/> constructor, after reporting and before player progress.</summary>
    internal ZorHqLiveTune()
    {
    }
}
