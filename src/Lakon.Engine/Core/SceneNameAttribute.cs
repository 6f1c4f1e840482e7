namespace Lakon.Engine.Core;

/// <summary>
/// An operation's parameter that takes a scene name of the build list. A button binding whose argument
/// names no such scene is a problem of its file, found by the loader and by <c>lakon --check</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class SceneNameAttribute : Attribute { }

/// <summary>An operation's parameter that takes a build index; a binding's argument must be one of the build list.</summary>
[AttributeUsage(AttributeTargets.Parameter)]
public sealed class BuildIndexAttribute : Attribute { }
