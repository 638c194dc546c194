using Engine;
using Engine.Cameras;
using ZorvanUtils.SerializableDictionary;

namespace Game.Scripts.CameraInput;

/// <summary>The scene's virtual camera for each view.</summary>
[Serializable]
public class CameraTypes : SerializableDictionary<CameraType, VirtualCamera>
{
}
