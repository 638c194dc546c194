namespace Game.Scripts.CameraInput;

public partial class PolyIk
{
    // The flags in the order their fades are started.
    private static readonly IkTarget[] FadeOrder = [IkTarget.LeftHand, IkTarget.RightHand, IkTarget.LeftFoot, IkTarget.RightFoot, IkTarget.Head];

    // One getter and setter per flag, made once, so that a fade allocates nothing.
    private readonly Func<float>[] _getters;
    private readonly Action<float>[] _setters;
    private readonly bool[] _rotateWeight = new bool[5];

    /// <summary>Creates the component with its fade accessors.</summary>
    public PolyIk()
    {
        _getters =
        [
            () => leftHandWeight,
            () => rightHandWeight,
            () => leftFootWeight,
            () => rightFootWeight,
            () => lookAtWeight,
        ];
        _setters =
        [
            v => { leftHandWeight = v; if (_rotateWeight[0]) rotationWeightLeftHand = v; },
            v => { rightHandWeight = v; if (_rotateWeight[1]) rotationWeightRightHand = v; },
            // The feet turn with their weight whatever the caller asks.
            v => { leftFootWeight = v; rotationWeightLeftFoot = v; },
            v => { rightFootWeight = v; rotationWeightRightFoot = v; },
            v => { lookAtHeadWeight = v; lookAtWeight = v; LookAtEyesWeight = v; },
        ];
    }
}
