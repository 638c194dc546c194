using ZorvanNavigation.Models;
using ZorvanUtils.SerializableDictionary;

namespace ZorvanNavigation;

/// <summary>A view table: content type to view.</summary>
[Serializable]
public class ContentDefinitionDictionary : SerializableDictionary<string, ContentBase>
{
}
