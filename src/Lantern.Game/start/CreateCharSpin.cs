/*
 * Turns a wheel of five heroes by button clicks and reports the chosen index to the creation
 * controller. BtnOnCLick plays a move clip, shifts idChar and sets isRotate, which blocks further
 * turns. The clip's end event leads to RotateDone, which redraws the portraits for the new idChar
 * and lifts the block.
 */
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Rendering;
using Lantern.Engine.UI;

namespace Lantern.Game.Start;

/// <summary>
/// The hero wheel, the other picker a creation template may carry: five invisible buttons turn it; each move clip
/// ends with the event "RotateDone", and until then the wheel takes no further move.
/// </summary>
public sealed class CreateCharSpin : Component
{
    public const string RotateDoneEvent = "RotateDone";
    /// <summary>
    /// Indexed by button position; the middle entry is empty because position 2 does not turn the
    /// wheel.
    /// </summary>
    private static readonly string[] MoveClips = ["MoveDown2", "MoveDown1", "", "MoveUp1", "MoveUp2"];

    public Dictionary<Button, int> btnChar = new();
    public Transform? btnFakeTrans;
    public List<Sprite> avatarSprite = [];
    public List<Image> avatar = [];
    public ClipAnimator? spinAanim;
    public int idnow;
    public bool isRotate;
    public int idChar;
    public CreateCharacterController? _createCharacterController;

    protected override void OnStart()
    {
        spinAanim = Object.GetComponent<ClipAnimator>();
        spinAanim?.OnEvent.AddListener(OnClipEvent);
        idnow = 0;
        isRotate = false;
        btnChar = new Dictionary<Button, int>();
        for (var p = 0; p < 5 && btnFakeTrans is not null && p < btnFakeTrans.ChildCount; p++)
        {
            // A copy for each pass: the listeners would otherwise share the loop variable and all
            // see its final value.
            var position = p;
            // A child without a button is skipped but still uses up its position, so the others
            // keep matching their move clips.
            if (btnFakeTrans.GetChild(p).Object.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(() => BtnOnCLick(position));
            btnChar[button] = p;
        }
        avatar = [];
        foreach (var child in Transform.Children)
            if (child.Object.GetComponent<Image>() is { } image) avatar.Add(image);
    }

    private void OnClipEvent(string name)
    {
        if (name == RotateDoneEvent) RotateDone();
    }

    public void BtnOnCLick(int p)
    {
        if (p != 2 && !isRotate && p is >= 0 and <= 4)
        {
            spinAanim?.Play(MoveClips[p]);
            // Positions 0 to 4 shift the hero by -2 to +2, and the result wraps into 0 to 4: from
            // hero 4, position 4 gives 6, then 1; from hero 0, position 0 gives -2, then 3.
            idChar += p - 2;
            Log.Info("hero wheel: " + idChar);
            if (idChar > 4) idChar -= 5;
            else if (idChar < 0) idChar += 5;
            isRotate = true;
        }
        // Also runs when the click did not turn the wheel, and then passes the unchanged index.
        _createCharacterController?.ChangeIndex(idChar);
    }

    public void RotateDone()
    {
        SetupAva();
        spinAanim?.Play("None");
        isRotate = false;
    }

    /// <summary>The portrait index of image <paramref name="k"/>: image 8 shows the chosen hero, image k the one 8 − k before it.</summary>
    public static int PortraitIndex(int idChar, int k)
    {
        // For heroes 0 to 4 and images 0 to 8 the result stays within 0 to 4. With hero 0, image 8
        // gives 0, image 5 gives -3 and so 2, and image 0 gives -8 and so 2.
        var v = idChar + k - 8;
        return v >= 0 ? v : v >= -5 ? v + 5 : v + 10;
    }

    public void SetupAva()
    {
        for (var k = 0; k < avatar.Count; k++) SetPortrait(k);
        isRotate = false;
    }

    public void SetupAvaStackUp()
    {
        if (avatar.Count > 0) SetPortrait(0);
    }

    public void SetupAvaStackDown()
    {
        if (avatar.Count > 0) SetPortrait(avatar.Count - 1);
    }

    private void SetPortrait(int k)
    {
        var index = PortraitIndex(idChar, k);
        // An index without a sprite leaves the image's current picture in place.
        if (index >= 0 && index < avatarSprite.Count) avatar[k].Sprite = avatarSprite[index];
    }
}
