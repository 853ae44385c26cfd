using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestova;
using Lantern.Engine.Core;
using Lantern.Engine.Diagnostics;
using Lantern.Engine.Physics;
using Lantern.Engine.Rendering;
using Lantern.Engine.Routines;
using Lantern.Engine.Services;
using Lantern.Engine.UI;
using Lantern.Engine.Web;
using Lantern.Game.Data;
using Lantern.Game.Services;

namespace Lantern.Game.Ui;

/// <summary>
/// Icons for every screen from shared sprite atlases (the item atlas from the asset bundles, the others from the
/// client's own resources), the NPC skeleton name table, and small scene and object operations. An atlas is loaded
/// on first use and kept for the life of the process; a failed load is tried again at the next request.
/// Main thread only.
/// </summary>
public static class AgentOrbix
{
    public const string ItemIconAtlas = "Assets/AssetBundles/Resource/IconVatPham/IconItems.spriteatlas";

    private static readonly RuntimeLocal<TextureAtlas> _imageTrangBiSlot = new();
    private static TextureAtlas? _imageTrangBi { get => _imageTrangBiSlot.Value; set => _imageTrangBiSlot.Value = value; }
    private static readonly RuntimeLocal<TextureAtlas> _imageCongNgheSlot = new();
    private static TextureAtlas? _imageCongNghe { get => _imageCongNgheSlot.Value; set => _imageCongNgheSlot.Value = value; }
    private static readonly RuntimeLocal<TextureAtlas> _imageBieuTuongBangHoiSlot = new();
    private static TextureAtlas? _imageBieuTuongBangHoi { get => _imageBieuTuongBangHoiSlot.Value; set => _imageBieuTuongBangHoiSlot.Value = value; }
    private static readonly RuntimeLocal<TextureAtlas> _imageIconNhanVatSlot = new();
    private static TextureAtlas? _imageIconNhanVat { get => _imageIconNhanVatSlot.Value; set => _imageIconNhanVatSlot.Value = value; }
    private static readonly RuntimeLocal<TextureAtlas> _imageIconItemsSlot = new();
    private static TextureAtlas? _imageIconItems { get => _imageIconItemsSlot.Value; set => _imageIconItemsSlot.Value = value; }

    /// <summary>A built-in atlas of the client's resources; none while nobody offers them or the resource is missing.</summary>
    private static TextureAtlas? ResourceAtlases(string path) => Runtime.Services.Get<IResourceAtlases>()?.LoadAtlas(path);

    // ---- icons: the sprite named by the key, or none (also while the atlas cannot be loaded) ----

    /// <summary>Item icon by item info id; "1", "2" and "3" are silver, gold and guild coins.</summary>
    public static Sprite? IconItem(string idItem) =>
        Find(_imageIconItems ??= LoadPrefab.Instance.Load<TextureAtlas>(ItemIconAtlas), idItem);

    /// <summary>Portrait by hero class "_" skin (with "l" appended for the large one).</summary>
    public static Sprite? IconNhanVat(string idNhanVat) => Find(_imageIconNhanVat ??= ResourceAtlases("Images/IconNhanVat"), idNhanVat);

    public static Sprite? IconDanhHieu(string idDanhHieu) => Find(_imageTrangBi ??= ResourceAtlases("Images/danhhieu"), idDanhHieu);

    public static Sprite? IconCongNghe(string idCongNghe) => Find(_imageCongNghe ??= ResourceAtlases("Guild/IconCongNghe"), idCongNghe);

    /// <summary>Guild emblem by number, counted from 0.</summary>
    public static Sprite? IconBieuTuongBangHoi(string idBieuTuong) => Find(EmblemAtlas(), idBieuTuong);

    /// <summary>How many guild emblems there are (0 while the atlas cannot be loaded).</summary>
    public static int SoLuongIconBieuTuongBangHoi() => EmblemAtlas()?.Sprites.Count ?? 0;

    private static TextureAtlas? EmblemAtlas() => _imageBieuTuongBangHoi ??= ResourceAtlases("Guild/IconBieuTuongBangHoi");

    private static Sprite? Find(TextureAtlas? atlas, string key) =>
        atlas is not null && atlas.TryGet(key, out var sprite) ? sprite : null;

    /// <summary>Drops the kept atlases; for tests that install other atlas sources.</summary>
    internal static void ForgetAtlases() =>
        _imageTrangBi = _imageCongNghe = _imageBieuTuongBangHoi = _imageIconNhanVat = _imageIconItems = null;

    // ---- NPC skeleton names ----

    /// <summary>The skeleton data asset name of index <paramref name="id"/> (NPC id − 1 for map NPCs); the empty text outside 0 to 34.</summary>
    public static string GetNameNpcSpin(int id) => NpcSkeletons.NameOf(id);

    // ---- scene and object operations ----

    /// <summary>This application's own 128-bit id: the key of its device id, never to change once released.</summary>
    public const string ApplicationId = "62edc3acc04a431485a3b7c3ddd45c94";

    /// <summary>The device's unique identifier for this application (32 hexadecimal digits): derived from the
    /// machine id, from which it cannot be worked back.</summary>
    public static string GetIMEI() => DeviceIdentity.ApplicationSpecific(ApplicationId);

    /// <summary>Loads the named scene at the end of the frame.</summary>
    public static void MoveScene(string nameScene) => Runtime.LoadScene(nameScene);

    /// <summary>Routine: loads the named scene at the end of the frame and, at the end of each frame until it is in,
    /// writes the load's progress to the error log.</summary>
    public static IEnumerator MoveSceneAsync(string nameScene)
    {
        var load = Runtime.Current.Scenes.LoadAsync(nameScene);
        while (!load.IsDone)
        {
            yield return Wait.EndOfFrame;
            if (!load.IsDone) Log.Debug("ProgressScene: " + load.Progress.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The object of a collider under the window pixel <paramref name="pos"/> as <paramref name="camera"/> shows
    /// the world, or none.</summary>
    public static SceneObject? TouchInfo(CameraComponent camera, Vector2 pos)
    {
        var world = camera.ScreenToWorld(pos);
        return PhysicsWorld.Of(camera.Object.Runtime).OverlapPoint(new Vector2(world.X, world.Y))?.Object;
    }

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="max"/>.</summary>
    public static int RandomNumberGenerator(int min, int max) => Random.Shared.Next(min, max);

    public static Color32 GetColor(int colorIndex) => GetColor(colorIndex, colorIndex, colorIndex);

    public static Color32 GetColor(int r, int g, int b) => new((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255));

    public static Color32 GetColor() => new(255, 255, 255, 0);

    public static void DestroyAllChilds(Transform parent)
    {
        foreach (var child in parent.Children.ToArray()) child.Object.Destroy();
    }

    /// <summary>Routine: downloads the picture, puts it on <paramref name="img"/> (pivot at the lower left) and shows the image.</summary>
    public static IEnumerator LoadPictureFromInternet(Image img, string linkPicture)
    {
        var op = Platform.Web.Send(HttpRequest.GetTexture(linkPicture));
        yield return op;
        if (op.Result != HttpResult.Success || op.Texture is not { } texture)
        {
            Log.Warning("Picture download failed: " + op.Error);
            yield break;
        }
        if (!img.Exists()) yield break;
        img.Sprite = new Sprite(linkPicture, texture, new RectInt(0, 0, texture.Width, texture.Height), Vector2.Zero, DrawList.PixelsPerUnit);
        img.Object.SetActive(true);
    }

    /// <summary>Routine: hides <paramref name="obj"/> after <paramref name="time"/> scaled seconds.</summary>
    public static IEnumerator DisableObject(SceneObject obj, float time)
    {
        yield return Wait.Seconds(time);
        if (obj.Exists()) obj.SetActive(false);
    }

    public static void SetVisible(SceneObject obj, bool st) => obj.SetActive(st);

    public static void LogWarning(object obj) { }

    public static void LogError(object obj) { }

    /// <summary>A copy of the template under <paramref name="parent"/> at the local origin (or the given local position), scale 1.</summary>
    public static SceneObject InstanceObject(SceneObject template, Transform? parent) => InstanceObject(template, parent, 0, 0, 0);

    public static SceneObject InstanceObject(SceneObject template, Transform? parent, float x, float y, float z)
    {
        var copy = Runtime.Instantiate(template, parent);
        copy.Transform.LocalPosition = new Vector3(x, y, z);
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    public static T? InstanceObject<T>(SceneObject template, Transform? parent) where T : class =>
        InstanceObject(template, parent).GetComponent<T>();

    public static T? InstanceObject<T>(SceneObject template, Transform? parent, float x, float y, float z) where T : class =>
        InstanceObject(template, parent, x, y, z).GetComponent<T>();

    public static T? InstanceObject<T>(Component template, Transform? parent) where T : class =>
        InstanceObject<T>(template.Object, parent);

    public static T? InstanceObject<T>(Component template, Transform? parent, float x, float y, float z) where T : class =>
        InstanceObject<T>(template.Object, parent, x, y, z);

    /// <summary>As <see cref="InstanceObject{T}(SceneObject, Transform?)"/>, the rectangle's size delta set to (0, 0).</summary>
    public static T? InstanceObjectUIStretch<T>(SceneObject template, Transform? parent) where T : class
    {
        var copy = InstanceObject(template, parent);
        if (copy.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = Vector2.Zero;
        return copy.GetComponent<T>();
    }

    public static T? InstanceObjectUIStretch<T>(Component template, Transform? parent) where T : class =>
        InstanceObjectUIStretch<T>(template.Object, parent);

    /// <summary>Two grids of <paramref name="width"/> × <paramref name="height"/>: indices all <paramref name="defaultIndex"/>, and the diamond layout positions.</summary>
    public static void CreateMapIndexAndMapPosition(out int[,] mapIndex, out Vector2[,] mapPos, int width, int height, int defaultIndex, float offsetX, float offsetY)
    {
        mapIndex = new int[width, height];
        mapPos = new Vector2[width, height];
        for (var i = 0; i < width; i++)
        for (var j = 0; j < height; j++)
        {
            mapIndex[i, j] = defaultIndex;
            mapPos[i, j] = new Vector2(
                j * offsetX / 2 - (width * offsetX / 4 - offsetX / 2),
                (i + j) * offsetY / 2 - (height * offsetY / 4 - offsetY / 2));
        }
    }
}
