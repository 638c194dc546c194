#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Ui;

/// <summary>A word of praise that pops up and shrinks away.</summary>
public class SuccessWordsElement : Component
{
    [SerializeField] private Text _successWord = null!;
    private readonly List<string> _successWords = new() { "Great", "Excellent", "Perfect", "Amazing", "VeryGood" };
    private Tween _successWordTween;

    /// <summary>Pops up a random word; <paramref name="onStartAction"/> runs as it grows, <paramref name="onCompleteAction"/> when it has gone.</summary>
    public void ShootRandomWord(Action? onStartAction, Action? onCompleteAction)
    {
        // TODO
    }

    /// <summary>Hides the word.</summary>
    protected override void Start()
    {
        // TODO
    }
}
