/*
 * Numbers that AudioManager passes to GetEfxAudio, which builds the clip's file name from the
 * number and caches the clip under it.
 */
namespace Lantern.Game.Data.Audio;

/// <summary>The effect clips by id: the file "Audio/AmThanh/" + id.</summary>
public static class SoundId
{
    public const int ClickUI = 1;
    public const int UseHpMp = 2;
    public const int LevelUp = 3;
    public const int MuaDoCongHien = 4;
    public const int NhatDo = 5;
    public const int Jump = 6;
    public const int FootStep = 7;
    public const int Npc = 8;
    /// <summary>
    /// PlayFootStep uses this on a mount, or 72 when the mount's id is 9.
    /// </summary>
    public const int FootStepMount = 71;
    public const int FootStepMount9 = 72;
    public const int JumpMount9 = 73;

    public static readonly int[] All = [ClickUI, UseHpMp, LevelUp, MuaDoCongHien, NhatDo, Jump, FootStep, Npc, FootStepMount, FootStepMount9, JumpMount9];
}
