using ZorvanUtils.SerializableDictionary;

namespace ZorvanNavigation;

/// <summary>View tables by interface variation name.</summary>
[Serializable]
public class UiVariationsDictionary : SerializableDictionary<string, ContentDefinitionDictionary>
{
}
