namespace Quillmere.Desktop.Tests;

/// <summary>
/// The tests that click with the X pointer. Every game window opens in the middle of the display, so
/// a window of another test would lie over the one being clicked: these run one at a time, after the
/// other window tests are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "the X pointer";
}
