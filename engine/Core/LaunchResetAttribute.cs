using System;

namespace Engine.Core;

/// <summary>
/// Marks a static method without arguments that puts a class's statics back to their launch state.
/// The host calls every such method of the game's assemblies before it starts an application run.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LaunchResetAttribute : Attribute
{
}
