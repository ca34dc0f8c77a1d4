/*
 * Holds the committed icon files to what AppIcon paints now, and checks the painted picture itself
 * at several sizes. The files are read from the source tree, which RepositoryRoot finds from the
 * test's output directory.
 */
using System;
using System.IO;
using Engine.Imaging;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class AppIconTests
{
    [Fact]
    public void TheCommittedIconFilesAreTheIconThePainterMakesNow()
    {
        // Stale files would ship an old picture: rerun tools/IconMaker after changing AppIcon.
        var app = Path.Combine(RepositoryRoot(), "app");
        Assert.True(IcoEncoder.Encode(AppIcon.IcoPictures()).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(app, "quarterturn.ico"))),
            "app/quarterturn.ico differs from the painted icon: run dotnet run --project tools/IconMaker");
        // The PNG is compared by decoded pixels, so its compression does not matter, while the ICO
        // above must match byte for byte.
        Assert.Equal(AppIcon.Paint(256).Pixels, PngDecoder.Read(Path.Combine(app, "quarterturn.png")).Pixels);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(128)]
    [InlineData(256)]
    public void AtEverySizeTheIconIsOpaqueInTheMiddleAndClearInTheCorner(int size)
    {
        var icon = AppIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(255, icon.GetPixel(size / 2, size / 2).A);
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.False(icon.IsSingleColour());
    }

    private static string RepositoryRoot()
    {
        // Climbs from the output directory until a parent holds the solution file; above the
        // drive's root Parent is null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarterturn.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository's root (Quarterturn.slnx) is not above " + AppContext.BaseDirectory);
    }
}
