using Engine;
using Engine.Ui;
using ZorvanUtils.SerializableDictionary;

namespace Game.Scripts.Ui;

/// <summary>Flag pictures by lower-case country code.</summary>
[Serializable]
public class CountryFlagsDictionary : SerializableDictionary<string, Sprite>
{
}
