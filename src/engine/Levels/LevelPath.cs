namespace Engine.Levels;

/// <summary>Where a value stands in a level file, for error messages: a written-out path and up to two more steps, written out only when asked for.</summary>
/// <remarks>
/// Almost every value of a level file reads without an error, so the path of each one need not be written out as
/// text: steps off a written path ("fields", then "_speed", or "position", then [2]) cost nothing until
/// <see cref="ToString"/>. A third step writes the first two out.
/// </remarks>
internal readonly struct LevelPath
{
    private readonly string _written;
    private readonly Step _first;
    private readonly Step _second;

    // A property name, or an array index when the name is null; no step when the index is negative too.
    private readonly record struct Step(string? Name, int Index)
    {
        public static readonly Step None = new(null, -1);

        public bool IsNone => Name is null && Index < 0;

        public string AppendTo(string path) => Name is not null ? JsonText.Child(path, Name) : Index >= 0 ? JsonText.Index(path, Index) : path;
    }

    private LevelPath(string written, Step first, Step second)
    {
        _written = written;
        _first = first;
        _second = second;
    }

    /// <summary>A path given as text.</summary>
    public static implicit operator LevelPath(string path) => new(path, Step.None, Step.None);

    /// <summary>The path of the property <paramref name="name"/> of the value here.</summary>
    public LevelPath Child(string name) => Then(new Step(name, -1));

    /// <summary>The path of element <paramref name="index"/> of the array here.</summary>
    public LevelPath Index(int index) => Then(new Step(null, index));

    private LevelPath Then(Step step) =>
        _first.IsNone ? new(_written, step, Step.None)
        : _second.IsNone ? new(_written, _first, step)
        : new(ToString(), step, Step.None);

    /// <summary>The path written out ("$.children[2].fields._speed").</summary>
    public override string ToString() => _second.AppendTo(_first.AppendTo(_written));
}
