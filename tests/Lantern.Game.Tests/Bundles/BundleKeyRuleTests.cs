/*
 * Checks the two pure naming rules that need no host or server. A path is split at its slashes,
 * and the parts at zero-based positions 3 and 4 give the first and second bundle name, with null
 * where the path is too short. A start-up argument is split at its commas into bundle names.
 */
using Kestova;

namespace Lantern.Game.Tests.Bundles;

public sealed class BundleKeyRuleTests
{
    [Theory]
    [InlineData("Assets/AssetBundles/Resource/_SkeloCharacter/Player New.prefab", "_skelocharacter", "player new.prefab")]
    [InlineData("Assets/AssetBundles/Resource/MapResource/Map_12/Map_12.prefab", "mapresource", "map_12")]
    [InlineData("Assets/AssetBundles/Resource/Enemy/Enemy_101/Enemy_101_SkeletonData.asset", "enemy", "enemy_101")]
    [InlineData("Assets/AssetBundles/Resource/Npc", "npc", null)]
    [InlineData("Assets/AssetBundles", null, null)]
    public void Parts_3_and_4_in_lower_case_name_the_bundles(string path, string? first, string? second)
    {
        Assert.Equal(first, BundleKeyRule.FirstBundle(path));
        Assert.Equal(second, BundleKeyRule.SecondBundle(path));
    }

    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--startup-bundles=Npc, Map_3,,Enemy" }, "Npc,Map_3,Enemy")]
    [InlineData(new[] { "--startup-bundles=Npc,../x,a/b" }, "Npc")]
    [InlineData(new[] { "--startup-bundles=" }, null)]
    public void The_start_up_list_comes_from_the_command_line_or_the_default(string[] args, string? expected)
    {
        // Blank entries vanish without an error, while a refused name adds one. In the row with
        // "../x" and "a/b" both are refused, which gives the 2 errors expected.
        var errors = new List<string>();
        var list = StartupBundleList.FromCommandLine(args, errors);
        Assert.Equal(expected ?? string.Join(",", StartupBundleList.Default), string.Join(",", list));
        Assert.Equal(args.Any(a => a.Contains("..")) ? 2 : 0, errors.Count);
    }
}
