using ZorvanHQ;

namespace ZorvanGames;

/// <summary>The backend controller placed in the scene.</summary>
public class ZorHqController : ZorHqControllerBase
{
}
