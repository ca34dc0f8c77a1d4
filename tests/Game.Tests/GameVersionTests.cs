using System.Reflection;
using Xunit;

namespace Game.Tests;

public class GameVersionTests
{
    [Fact]
    public void TheVersionIsTheBuildsOneVersionWithoutItsSourceRevision()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", GameVersion.Text);
        // The engine and the game are built with the same version the app's file carries.
        var engine = typeof(Engine.Core.Runtime).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.StartsWith(GameVersion.Text, engine);
        Assert.Equal(new Engine.Core.RuntimeOptions().Version, GameVersion.Text);
        Assert.Equal(new Engine.Hosting.GameDefinition { RegisterScenes = _ => { } }.Version, GameVersion.Text);
    }
}
