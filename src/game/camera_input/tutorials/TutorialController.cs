#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using Game.Scripts.Flow;
using ZorvanUtils;

namespace Game.Scripts.CameraInput;

/// <summary>Plays one hand tutorial at a time and calls back when the player has done the gesture.</summary>
public class TutorialController : SingletonBehaviour<TutorialController>
{
    [SerializeField] private TutorialDictionary _tutorialDictionary = new();
    private TutorialBase? _activeTutorial;

    /// <summary>Plays the tutorial of <paramref name="type"/>; refused (logged) while another runs or when there is none.</summary>
    public void Play(TutorialType type, Action? onComplete, string text, float speedMultiplier)
    {
        // TODO
    }

    /// <summary>Ends the running tutorial as if the gesture had been done.</summary>
    public void StopActiveTutorial()
    {
        // TODO
    }

    /// <summary>Nothing to set up.</summary>
    protected override void OnAwake()
    {
    }
}
