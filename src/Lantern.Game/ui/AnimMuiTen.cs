using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>
/// A horizontal pager: pages side by side on a holder, slid one page at a time by two arrow buttons that bob towards
/// and away from each other while idle. Distances are canvas units; <see cref="speed"/> is units per second for the
/// bobbing and units per frame for the slide. Clicks while a slide runs are ignored. Main thread only.
/// </summary>
public sealed class AnimMuiTen : Component
{
    private const float BobNear = 315f;
    private const float BobFar = 330f;

    public Button? _muiTenR, _muiTenL;
    public Transform? _holdHienThi;
    public Transform[] _bangHienThi = [];
    public int _soLuongBang;
    public float _khoangCach = 700f;
    public int dangHienThi;
    public float speed = 30f;
    public bool runAnim;
    public bool doiChieuMuiTen;
    private float _targetX;
    private bool _slidingLeft;

    protected override void OnWake()
    {
        _muiTenR?.OnClick.AddListener(SlideRight);
        _muiTenL?.OnClick.AddListener(SlideLeft);
        _muiTenL?.Object.SetActive(false);
        _soLuongBang = _bangHienThi.Length - 1;
    }

    private void SlideRight() => AnimChuyenBang(false);
    private void SlideLeft() => AnimChuyenBang(true);

    // Shown again: whatever slide was running is dropped and the pager is back on its first page.
    protected override void OnEnabled()
    {
        runAnim = false;
        dangHienThi = 0;
        if (_holdHienThi is { } holder) holder.LocalPosition = holder.LocalPosition with { X = 0, Z = 0 };
        _muiTenL?.Object.SetActive(false);
        _muiTenR?.Object.SetActive(true);
    }

    /// <summary>One page towards page 0 (<paramref name="sangBenTrai"/>) or away from it, unless a slide is running.</summary>
    public void AnimChuyenBang(bool sangBenTrai)
    {
        if (runAnim) return;
        runAnim = true;
        _muiTenR?.Object.SetActive(false);
        _muiTenL?.Object.SetActive(false);
        dangHienThi = Math.Clamp(dangHienThi + (sangBenTrai ? -1 : 1), 0, Math.Max(0, _soLuongBang));
        _targetX = -(_khoangCach * dangHienThi);
        _slidingLeft = sangBenTrai;
    }

    public void ActiveArrow()
    {
        _muiTenR?.Object.SetActive(dangHienThi < _soLuongBang);
        _muiTenL?.Object.SetActive(dangHienThi > 0);
    }

    protected override void OnAfterFrame()
    {
        if (!runAnim || _holdHienThi is not { } holder) return;
        var x = holder.LocalPosition.X;
        // Towards page 0 the holder moves right, away from it left.
        var arrived = _slidingLeft ? x >= _targetX : x <= _targetX;
        if (!arrived)
        {
            x += _slidingLeft ? speed : -speed;
            arrived = _slidingLeft ? x >= _targetX : x <= _targetX;
        }
        if (!arrived)
        {
            holder.LocalPosition = holder.LocalPosition with { X = x };
            return;
        }
        holder.LocalPosition = holder.LocalPosition with { X = _targetX, Z = 0 };
        ActiveArrow();
        runAnim = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_muiTenR is not { } right || _muiTenL is not { } left) return;
        var step = speed * Time.DeltaTime;
        var rx = right.Transform.LocalPosition.X;
        if (!doiChieuMuiTen)
        {
            if (rx > BobNear) Move(right.Transform, left.Transform, -step);
            else doiChieuMuiTen = true;
        }
        else
        {
            if (rx < BobFar) Move(right.Transform, left.Transform, step);
            else doiChieuMuiTen = false;
        }
    }

    private static void Move(Transform right, Transform left, float dx)
    {
        right.LocalPosition += new Vector3(dx, 0, 0);
        left.LocalPosition -= new Vector3(dx, 0, 0);
    }
}
