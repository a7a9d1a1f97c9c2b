using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>What an item of the trading game is worth; the bar sums these over each pile.</summary>
// The scene knows the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class objmainscore : Behaviour
#pragma warning restore CS8981
{
    public float score;
}
