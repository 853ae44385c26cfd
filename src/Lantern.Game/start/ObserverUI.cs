/*
 * Gives each displayed player value its own set of labels, so a change to one value touches only
 * the labels attached to its observer. Labels join through Attach, and UpdateNotify then writes
 * the new text to them. No observer keeps the last value, so a label attached later shows it only
 * after the next UpdateNotify.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>The fifteen observers of the player's name, level, money and stats.</summary>
public sealed class ObserverUI
{
    public readonly ObserverText TextNamePlayer = new();
    public readonly ObserverText TextLevelPlayer = new();
    public readonly ObserverText TextSilver = new();
    public readonly ObserverText TextGold = new();
    public readonly ObserverText TextAbility_AtkRange = new();
    public readonly ObserverText TextAbility_Dmg = new();
    public readonly ObserverText TextAbility_HP = new();
    public readonly ObserverText TextAbility_Mana = new();
    public readonly ObserverText TextAbility_Armor = new();
    public readonly ObserverText TextAbility_RunSpeed = new();
    public readonly ObserverText TextAbility_CritDmg = new();
    public readonly ObserverText TextAbility_CritPercent = new();
    public readonly ObserverText TextAbility_AtkSpeed = new();
    public readonly ObserverText TextAbility_Atk = new();
    public readonly ObserverText TextAbility_Avoid = new();
}
