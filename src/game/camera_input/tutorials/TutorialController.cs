using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.CameraInput;

/// <summary>Plays one hand tutorial at a time and calls back when the player has done the gesture.</summary>
public class TutorialController : SingletonBehaviour<TutorialController>
{
    /// <summary>Logged when a tutorial is asked for while another runs.</summary>
    public const string AlreadyRunningMessage = "There is a tutorial which is currently running!";

    /// <summary>Logged when the scene has no tutorial for the asked type.</summary>
    public const string NoTutorialMessage = "There is not a tutorial with type: type";

    /// <summary>Logged when there is no running tutorial to stop.</summary>
    public const string NoActiveTutorialMessage = "There is not an active tutorial!";

    [Engine.SerializeField] private TutorialDictionary _tutorialDictionary = new();
    private TutorialBase? _activeTutorial;
    private Action? _playComplete;
    private Action? _onTutorialDone;

    /// <summary>The running tutorial, or none.</summary>
    public TutorialBase? ActiveTutorial => _activeTutorial;

    /// <summary>The scene's tutorial for each gesture.</summary>
    internal TutorialDictionary Tutorials => _tutorialDictionary;

    /// <summary>Plays the tutorial of <paramref name="type"/>; refused (logged) while another runs or when there is none.</summary>
    public void Play(TutorialType type, Action? onComplete, string text, float speedMultiplier)
    {
        if (_activeTutorial is not null)
        {
            ConsoleLog.Error(AlreadyRunningMessage);
            return;
        }
        if (!_tutorialDictionary.TryGetValue(type, out var tutorial) || tutorial is null)
        {
            ConsoleLog.Error(NoTutorialMessage);
            return;
        }
        _activeTutorial = tutorial;
        _playComplete = onComplete;
        tutorial.Animate(_onTutorialDone ??= OnTutorialDone, text, speedMultiplier);
    }

    private void OnTutorialDone()
    {
        var onComplete = _playComplete;
        _playComplete = null;
        _activeTutorial = null;
        onComplete?.Invoke();
    }

    /// <summary>Ends the running tutorial as if the gesture had been done.</summary>
    public void StopActiveTutorial()
    {
        if (_activeTutorial is not null) _activeTutorial.OnFinish();
        else ConsoleLog.Warning(NoActiveTutorialMessage);
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }
}
