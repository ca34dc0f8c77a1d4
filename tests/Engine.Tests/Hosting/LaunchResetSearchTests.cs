/*
 * Checks that the launcher's quick search for methods marked LaunchReset agrees with a plain walk
 * over every type by reflection. The comparison runs over the engine, game and test assemblies,
 * and the nested Marked classes provide known cases to find or to leave out.
 */
using System;
using System.Linq;
using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

public class LaunchResetSearchTests
{
    public static TheoryData<string> Assemblies => new() { "engine", "game", "tests" };

    /// <summary>
    /// Any name but the first two falls to the test assembly.
    /// </summary>
    private static Assembly AssemblyOf(string which) => which switch
    {
        "engine" => typeof(Runtime).Assembly,
        "game" => typeof(IconPainter).Assembly,
        _ => typeof(LaunchResetSearchTests).Assembly,
    };

    /// <summary>
    /// Sorting by ordinal makes the comparison independent of the order in which each search finds
    /// methods.
    /// </summary>
    private static string[] Names(MethodInfo[] methods) =>
        methods.Select(m => $"{m.DeclaringType!.FullName}.{m.Name}").OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void TheMetadataSearchFindsWhatWalkingEveryTypeFinds(string which)
    {
        var assembly = AssemblyOf(which);
        var walked = Names(Launcher.FindResetMethodsByReflection(assembly));
        // Two empty lists would be equal and prove nothing, so each assembly must hold at least
        // one marked method.
        Assert.NotEmpty(walked);
        Assert.Equal(walked, Names(Launcher.FindResetMethods(assembly)));
    }

    [Fact]
    public void OnlyStaticMarkedMethodsAreTakenNestedAndPrivateOnesIncluded()
    {
        var found = Names(Launcher.FindResetMethods(typeof(LaunchResetSearchTests).Assembly));
        Assert.Contains($"{typeof(Marked).FullName}.{nameof(Marked.Reset)}", found);
        // Clear is private to Inner, so nameof cannot reach it from here.
        Assert.Contains($"{typeof(Marked.Inner).FullName}.Clear", found);
        Assert.DoesNotContain(found, n => n.EndsWith(".NotStatic", StringComparison.Ordinal) || n.EndsWith(".Unmarked", StringComparison.Ordinal));
    }

    private sealed class Marked
    {
        [LaunchReset]
        public static void Reset()
        {
        }

        public static void Unmarked()
        {
        }

        [LaunchReset]
        public void NotStatic()
        {
        }

        internal static class Inner
        {
            [LaunchReset]
            private static void Clear()
            {
            }
        }
    }
}
