using ZorvanNavigation.Models;

namespace Pilewright.Tests.Framework.Navigation;

/// <summary>Panel parameters with a value of their own.</summary>
public class ScoreParams(string contentType, int score) : PanelParams(contentType)
{
    public int Score = score;
}
