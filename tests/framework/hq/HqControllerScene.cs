using Engine;
using ZorvanGames;
using ZorvanHQ;

namespace Pilewright.Tests.Framework.Hq;

/// <summary>Puts a backend controller into the world as the scene builder does: its fields set while its object is inactive.</summary>
internal static class HqControllerScene
{
    public const string SecretKey = "controller-secret";

    public static ZorHqController Add(HqWorld hq, int gameId = 7, string? trackerUrl = null, bool persistentProgress = false)
    {
        var backend = new SceneObject(hq.Host.World, "Backend");
        backend.SetActive(false);
        var controller = backend.AddComponent<ZorHqController>()
            .Set("_trackerUrl", trackerUrl ?? hq.Server?.TrackerUrl ?? "")
            .Set("_gameId", gameId)
            .Set("_secretKey", SecretKey)
            .Set("_gameSettings", new GameSettings { PersistentProgressEnabled = persistentProgress });
        backend.SetActive(true);
        return controller;
    }
}
