using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>A marker component that scenes may carry on a play button; it has no behaviour of its own.</summary>
public class OnlyPlayButton : Component
{
}
