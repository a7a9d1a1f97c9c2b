namespace Calmkit.App;

/// <summary>A canvas exactly as <see cref="Masking"/>.</summary>
public sealed class OverrideTestForUI : Masking
{
}
