/*
 * Supplies the data types that the JSON tests write and read. Settings mixes fields that belong in
 * the text with members that must be left out, while the smaller types cover nesting, structs,
 * inheritance and cycles. PairTableBase shows the callback path: its dictionary is copied into two
 * arrays before writing and rebuilt from them after reading.
 */
using System.Diagnostics;
using Engine;
using Engine.Json;

namespace Pilewright.Tests.Engine.Json;

/// <summary>
/// The values have gaps, so a number in the text can be told apart from a position in the list: Gem
/// is 7, not 2.
/// </summary>
public enum Kind { None = 0, Coin = 3, Gem = 7 }

[Serializable]
public class Progress
{
    public string stepName = "";
    public int stepCount;
    public int stepDuration;
    public int status;
    /// <summary>
    /// Only construction sets this field, so a non-null Watch after reading proves that the
    /// constructor ran.
    /// </summary>
    private readonly Stopwatch _stopwatch = new();

    public Stopwatch Watch => _stopwatch;
    public string Key => stepName + status;
}

[Serializable]
public class Item
{
    public string name = "";
    public int weight;
    public Kind kind;
}

[Serializable]
public struct Impression
{
    public string g;
    public int c;
    public double r;
}

/// <summary>
/// Written are the public fields and _hidden. Left out are the unmarked private field, the
/// NonSerialized and readonly ones, the property, the delegate and the dictionary. The initial
/// values differ from the type defaults in most places, so a test can see whether an absent key
/// kept them.
/// </summary>
public class Settings
{
    public int level = 1;
    public float volume = 0.8f;
    public string title = "default";
    [SerializeField] private bool _hidden = true;
    private int _notSerialised = 5;
    [NonSerialized] public int transient = 9;
    public readonly int fixedValue = 3;
    public int Property { get; set; } = 11;
    public Item? favourite;
    public Item[] items = [];
    public List<Impression> impressions = new();
    public Kind kind = Kind.Coin;
    public long bigNumber;
    public Action? callback;
    public Dictionary<string, int> skipped = new() { ["a"] = 1 };

    public bool Hidden { get => _hidden; set => _hidden = value; }
    public int NotSerialised => _notSerialised;
}

public class Base
{
    public int baseField = 1;
}

public class Derived : Base
{
    public int derivedField = 2;
}

/// <summary>
/// Can point back to itself through child, which lets a test build a cycle.
/// </summary>
[Serializable]
public class Node
{
    public string name = "";
    public Node? child;
}

/// <summary>Stores a dictionary as two parallel arrays, in a generic base, rebuilt after reading.</summary>
public abstract class PairTableBase<TKey, TValue> : ISerializationCallbackReceiver where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _dict = new();
    [SerializeField] private TKey[]? m_keys;
    [SerializeField] private TValue[]? m_values;

    public Dictionary<TKey, TValue> Dict => _dict;
    public int AfterCalls { get; private set; }

    /// <summary>
    /// Fills both arrays from the same unchanged dictionary, so the key and the value at one index
    /// belong together.
    /// </summary>
    public void OnBeforeSerialize()
    {
        m_keys = _dict.Keys.ToArray();
        m_values = _dict.Values.ToArray();
    }

    public void OnAfterDeserialize()
    {
        AfterCalls++;
        // Missing arrays or arrays of unequal length cannot be paired, so the dictionary stays as
        // it was; the call is still counted.
        if (m_keys is null || m_values is null || m_keys.Length != m_values.Length) return;
        _dict.Clear();
        // Assigning through the indexer lets the last of two equal keys win, where Add would
        // throw.
        for (var i = 0; i < m_keys.Length; i++) _dict[m_keys[i]] = m_values[i];
        m_keys = null;
        m_values = null;
    }
}

/// <summary>
/// Closes the generic base with an enum key and a class value, so the marked fields are found in a
/// generic base class.
/// </summary>
[Serializable]
public class KindTable : PairTableBase<Kind, Progress> { }
