using Engine;
using Engine.App;
using Engine.Levels;
using Engine.Ui;

namespace Game.Scripts.Flow;

/// <summary>Covers the screen with the error of a level file that cannot be loaded, and offers to quit.</summary>
/// <remarks>
/// Without it a broken level leaves the fade cover up for ever. The screen names the file, the place inside it and
/// the problem, as the loader reports them, so whoever edits the level can find the fault.
/// </remarks>
public class LevelErrorScreen : Component
{
    /// <summary>The title shown above the error.</summary>
    public const string Title = "This level cannot be loaded";

    private SceneObject? _screen;
    private Text? _details;

    /// <summary>The error shown, or null while none is.</summary>
    public LevelFormatException? Shown { get; private set; }

    /// <summary>Wires the hidden screen and its text of details.</summary>
    public void Setup(SceneObject screen, Text details, Button quit)
    {
        _screen = screen;
        _details = details;
        quit.OnClick += Application.Quit;
    }

    /// <summary>Starts listening for failed level loads.</summary>
    protected override void OnEnable() => InGameController.LevelLoadFailed += Show;

    /// <summary>Stops listening.</summary>
    protected override void OnDisable() => InGameController.LevelLoadFailed -= Show;

    /// <summary>Shows <paramref name="error"/>: the file, the place in it and the problem, one per line.</summary>
    public void Show(LevelFormatException error)
    {
        Shown = error;
        if (_details is not null) _details.Value = Details(error);
        _screen?.SetActive(true);
    }

    /// <summary>The lines of details shown for <paramref name="error"/>.</summary>
    public static string Details(LevelFormatException error) =>
        $"{error.File}\n{error.JsonPath ?? "the whole file"}\n\n{error.Problem}";
}
