/*
 * Loads one look-at scene, runs it for 30 frames, loads an empty scene and compares static state
 * with copies taken before. Snapshot reads the public fields of GameConfig and GameSceneData by
 * reflection, and Show turns each value into text, so a list later changed in place cannot alter
 * the earlier copy.
 */
using System.Collections;
using System.Reflection;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Scenes;

namespace Blendwell.Tests.Scenes;

/// <summary>A look-at scene stages its view for itself only: once it goes, the configuration and the scene record are as before.</summary>
public sealed class LookAtScenesTests : IDisposable
{
    private const string After = "LookAtScenesTests.After";

    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // GameConfig is static: a change left by a failing case would reach later tests.
        GameConfig.ResetToDefaults();
        host.Dispose();
    }

    [Theory]
    [InlineData(HudPreviewScene.Name)]
    [InlineData(FinishPreviewScene.Name)]
    [InlineData(ShowcaseScene.Name)]
    [InlineData(ShowcaseScene.Name + ".Settings")]
    public void WhatTheSceneChangesComesBackWhenTheNextSceneLoads(string scene)
    {
        GameScenes.RegisterAll();
        SceneManager.Register(After, () => { });
        var config = Snapshot(typeof(GameConfig), null);
        var record = Snapshot(typeof(GameSceneData), GameSceneData.Instance);

        Assert.True(host.LoadScene(scene));
        host.Step(30);
        Assert.True(host.LoadScene(After));
        host.Step();

        Assert.Equal(config, Snapshot(typeof(GameConfig), null));
        Assert.Equal(record, Snapshot(typeof(GameSceneData), GameSceneData.Instance));
    }

    /// <summary>Every public field of the type (static ones without an instance), lists by their entries.</summary>
    private static Dictionary<string, string> Snapshot(Type type, object? instance)
    {
        var flags = BindingFlags.Public | (instance is null ? BindingFlags.Static : BindingFlags.Instance);
        // Constants cannot change and are skipped; properties and private fields are not compared.
        return type.GetFields(flags).Where(f => !f.IsLiteral).ToDictionary(f => f.Name, f => Show(f.GetValue(instance)));
    }

    /// <summary>
    /// The string case has to precede IEnumerable: a string is a sequence of characters, and "ab"
    /// would come out as [a, b].
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => s,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Show)) + "]",
        _ => value.ToString() ?? "",
    };
}
