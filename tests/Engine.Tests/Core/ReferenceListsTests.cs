using System.Collections.Generic;
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ReferenceListsTests
{
    [Fact]
    public void TheVeryEntryIsRemovedEvenWhereDestroyedOnesCompareEqual()
    {
        var first = new SceneObject("first") { isDestroyed = true };
        var live = new SceneObject("live");
        var meant = new SceneObject("meant") { isDestroyed = true };
        var list = new List<SceneObject> { first, live, meant };
        // Destroyed objects equal each other (and null), so the list's own search finds the first of them.
        Assert.Equal(0, list.IndexOf(meant));

        Assert.Equal(2, list.IndexOfReference(meant));
        Assert.True(list.RemoveReference(meant));
        Assert.Equal(new[] { first, live }, list);
        Assert.False(list.RemoveReference(meant));
        Assert.Equal(-1, list.IndexOfReference(new SceneObject("other")));
    }
}
