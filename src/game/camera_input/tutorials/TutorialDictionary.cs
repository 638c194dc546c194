using Game.Scripts.Flow;
using ZorvanUtils.SerializableDictionary;

namespace Game.Scripts.CameraInput;

/// <summary>The scene's tutorial for each gesture.</summary>
[Serializable]
public class TutorialDictionary : SerializableDictionary<TutorialType, TutorialBase>
{
}
