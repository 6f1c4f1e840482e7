using System.Reflection;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Platform;

namespace Lakon.Game.Tests;

/// <summary>A host with an empty scene, and helpers to build objects whose fields are set before their creation call.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int buildIndex = 3, Preferences? preferences = null, Preferences? settings = null,
        ContentCatalog? content = null)
    {
        Host = new GameHost(new HostOptions
        {
            ErrorOutput = Errors, Preferences = preferences, Settings = settings, Content = content,
        });
        Scene = Host.StartEmptyScene("Test", buildIndex);
    }

    public StringWriter Errors { get; } = new();
    public GameHost Host { get; }
    public Scene Scene { get; }

    /// <summary>An inactive object: add components, set their fields, then <see cref="SceneObject.SetActive"/>.</summary>
    public SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(GameTime.FixedStep);
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Host.RunFrame(dt);
    }

    public int Count(string kind, string? detail = null) =>
        Host.Events.Events.Count(e => e.Kind == kind && (detail == null || e.Detail == detail));

    public void Dispose() => Host.Dispose();

    public static T Get<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(target)!;

    public static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(target, value);
}
