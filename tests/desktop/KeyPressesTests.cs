using Desktop.Input;
using Engine;
using Engine.Host;
using Engine.Ui;
using Raylib_cs;

namespace Pilewright.Tests.Desktop;

/// <summary>The window's keys reach the game from the press queue, so a tap shorter than a frame is not lost.</summary>
public sealed class KeyPressesTests : IDisposable
{
    private static readonly (KeyboardKey, KeyCode)[] Keys =
        [(KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Back, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space)];

    private readonly HeadlessHost _host = new();
    private readonly KeyPresses _keys = new(Keys);
    private readonly HashSet<KeyboardKey> _held = [];

    public void Dispose() => _host.Dispose();

    // One frame: the presses queued since the last, the keys held when the frame looks; then what the game sees.
    private (bool Down, bool Held, bool Up) Frame(KeyCode key, KeyboardKey[] pressed, params KeyboardKey[] held)
    {
        _held.Clear();
        _held.UnionWith(held);
        _keys.Feed(pressed, _held.Contains, _host.World.Ui);
        _host.Step();
        var ui = _host.World.Ui;
        return (ui.GetKeyDown(key), ui.GetKey(key), ui.GetKeyUp(key));
    }

    [Fact]
    public void ATapBetweenTwoFramesGoesDownAndUpInTheNextFrame()
    {
        Assert.Equal((true, false, true), Frame(KeyCode.Escape, [KeyboardKey.Escape]));
        Assert.True(_host.World.Ui.BackPressed);
        Assert.Equal((false, false, false), Frame(KeyCode.Escape, []));
    }

    [Fact]
    public void AKeyHeldOverFramesGoesDownOnceAndUpWhenLetGo()
    {
        Assert.Equal((true, true, false), Frame(KeyCode.Space, [KeyboardKey.Space], KeyboardKey.Space));
        Assert.Equal((false, true, false), Frame(KeyCode.Space, [], KeyboardKey.Space));
        Assert.Equal((false, false, true), Frame(KeyCode.Space, []));
    }

    [Fact]
    public void APressAgainBeforeTheReleaseWasSeenLetsGoFirst()
    {
        Frame(KeyCode.Space, [KeyboardKey.Space], KeyboardKey.Space);

        // Let go and pressed again between two frames: the game hears both, the key stays held.
        Assert.Equal((true, true, true), Frame(KeyCode.Space, [KeyboardKey.Space], KeyboardKey.Space));
    }

    [Fact]
    public void KeysTheGameDoesNotKnowAreIgnoredAndTwoKeysOfOneNameEachCount()
    {
        Assert.Equal((true, false, true), Frame(KeyCode.Escape, [KeyboardKey.F12, KeyboardKey.Back]));
        Assert.Equal((true, true, false), Frame(KeyCode.Escape, [KeyboardKey.Escape], KeyboardKey.Escape));
    }
}
