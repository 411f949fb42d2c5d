namespace Washdown.Tests.Ads;

/// <summary>The ad tests share the manager's static instance, so they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class AdCollection
{
    public const string Name = "Ads";
}
