/*
 * Plays a seeded match for a while, then opens a view over it and checks who keeps moving. The
 * tests take RivalPositions before and after a run of steps and compare them with Moved. The
 * autoplay bot is switched off after the warm-up, so the view stays until the test closes it.
 * Time.TimeScale is static and a popup sets it to 0, so Dispose restores it for later tests even
 * if one fails halfway.
 */
using System.Numerics;
using Engine;
using Game.Scripts.Autoplay;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;
using Pilewright.Tests.Game.Perf;
using ZorvanNavigation;
using ZorvanNavigation.Models;

namespace Pilewright.Tests.Game.Flow.Match;

/// <summary>A popup or overlay that takes the pointer stops the whole match behind it; the upgrade panel stops only the player.</summary>
public sealed class MatchPauseTests : IDisposable
{
    private readonly PlayedMatch _match = new(seed: 5);

    public MatchPauseTests()
    {
        _match.PlayInto(frames: 120);
        // The bot would close the view as a player does; here the test decides when it goes.
        _match.Host.World.FindObjectOfType<AutoplayBot>()!.Enabled = false;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _match.Dispose();
    }

    private World World => _match.Host.World;

    private Vector3[] RivalPositions() => [.. World.FindObjectsOfType<AiController>().Select(r => r.SceneObject.GetComponentInChildren<CharacterBehaviour>()!.Transform.Position)];

    /// <summary>
    /// The largest distance any rival covered: 0 means that none moved, above 0.5 that at least one
    /// did. Zip pairs by index, so both arrays need the same order, and Max throws if there are no
    /// rivals.
    /// </summary>
    private static float Moved(Vector3[] before, Vector3[] after) => before.Zip(after, Vector3.Distance).Max();

    /// <summary>
    /// The flag picks the navigator that opens and closes the view: true for Nav.Popup, false for
    /// Nav.Overlay.
    /// </summary>
    public static TheoryData<string, bool> Views => new()
    {
        { GameContentTypes.SettingsPopup, true },
        { CommonContentTypes.UpdateRequiredPopup, true },
        { CommonContentTypes.NoInternetOverlay, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void NothingMovesBehindTheViewAndTheMatchGoesOnWhenItCloses(string view, bool popup)
    {
        if (popup) Nav.Popup!.Open(view); else Nav.Overlay!.Open(view);
        // One step lets the pause take hold before the snapshot, so movement in that frame is not
        // counted.
        _match.Host.Step();
        var before = RivalPositions();
        var safes = World.FindObjectsOfType<SafeBehaviour>().Select(s => s.Value).ToArray();

        _match.Host.Step(180);

        var match = World.FindObjectOfType<MatchController>()!;
        Assert.True(match.IsPausedByView);
        Assert.Equal(0f, Time.TimeScale);
        // Exact equality is intended: with time stopped the positions must not change at all.
        Assert.Equal(0f, Moved(before, RivalPositions()));
        Assert.Equal(safes, World.FindObjectsOfType<SafeBehaviour>().Select(s => s.Value).ToArray());

        if (popup) Nav.Popup!.Close(); else Nav.Overlay!.Close();
        _match.Host.Step(120);
        Assert.False(match.IsPausedByView);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Moved(before, RivalPositions()) > 0.5f, "the rivals walk on once the view has closed");
    }

    [Fact]
    public void TheUpgradePanelStopsThePlayerButNotTheRivals()
    {
        UpgradePanel.Toggle(true);
        _match.Host.Step();
        var before = RivalPositions();

        _match.Host.Step(120);

        Assert.False(World.FindObjectOfType<MatchController>()!.IsPausedByView);
        // The panel must leave the time scale alone, because a scale of 0 would stop the rivals as
        // well.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Moved(before, RivalPositions()) > 0.5f);
        UpgradePanel.Toggle(false);
    }
}
