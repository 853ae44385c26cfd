/*
 * Switches between login, lobby and game-menu screens while keeping at most one of them
 * referenced. ScreenManager records the requested code and forwards it to UIManager, which
 * destroys the other two screens and then creates or reactivates the wanted one under its own
 * transform. PopupManager works separately: it creates its popup on demand and reports whether
 * some child other than the mark is active.
 */
using System.Numerics;
using Lantern.Engine.Core;
using Lantern.Engine.UI;
using Lantern.Game.Common;
using Lantern.Game.Start;
using Lantern.Game.Ui;

// An early screen switcher for a login, lobby and game-menu flow. The client carries it; the start scene and the
// HUD do this work, and nothing starts these classes.
namespace Kestova
{
    public enum SCREEN_CODE { NONE = 0, LOGIN = 1, LOBBY = 2, MENUGAME = 3, NAMEOFSCREEN = 4 }

    /// <summary>Remembers the screen shown and asks the UI manager for it.</summary>
    public sealed class ScreenManager : Component
    {
        private static readonly RuntimeLocal<ScreenManager> _instanceSlot = new();
        private static ScreenManager? _instance { get => _instanceSlot.Value; set => _instanceSlot.Value = value; }

        public SCREEN_CODE currentScreen;

        /// <summary>The scene's manager, or one made on a new object named after the type.</summary>
        public static ScreenManager Instance
        {
            get
            {
                // The Exists test matters because a reference can outlive its destroyed object. In
                // that case the scene is searched again, and a new object is made only if the
                // search finds nothing.
                if (_instance is { } found && found.Exists()) return found;
                _instance = Runtime.FindFirst<ScreenManager>()
                    ?? new SceneObject("_SingleBehaviour_<" + nameof(ScreenManager) + ">").AddComponent<ScreenManager>();
                return _instance;
            }
        }

        public void ShowScreen(SCREEN_CODE screenCode)
        {
            // Recorded before the switch, so NONE and NAMEOFSCREEN are remembered too although
            // they leave the visible screen unchanged.
            currentScreen = screenCode;
            switch (screenCode)
            {
                case SCREEN_CODE.LOGIN: ShowLogin(); break;
                case SCREEN_CODE.LOBBY: ShowLobby(); break;
                case SCREEN_CODE.MENUGAME: ShowMenuGame(); break;
            }
        }

        public void ShowLogin() => UIManager.Instance.ShowScreen(SCREEN_CODE.LOGIN);

        public void ShowLobby() => UIManager.Instance.ShowScreen(SCREEN_CODE.LOBBY);

        public void ShowMenuGame() => UIManager.Instance.ShowScreen(SCREEN_CODE.MENUGAME);
    }

    /// <summary>An empty lobby screen.</summary>
    public sealed class LobbyScreen : Component { }

    /// <summary>An empty game-menu screen.</summary>
    public sealed class GameMenuScreen : Component { }

    /// <summary>Makes each screen from its template on first request, under itself, and keeps only one of them.</summary>
    public sealed class UIManager : Singleton<UIManager>
    {
        public SceneObject? loginObj;
        public SceneObject? lobbyObject;
        public SceneObject? gameMenuObj;
        public Login? login;
        public LobbyScreen? lobby;
        public GameMenuScreen? gameMenu;

        /// <summary>
        /// Each case drops the other two screens before making its own. Asking again for the
        /// current screen reuses its instance, since a copy is made only when the field is null.
        /// </summary>
        public void ShowScreen(SCREEN_CODE screenCode)
        {
            switch (screenCode)
            {
                case SCREEN_CODE.MENUGAME:
                    Drop(ref lobby);
                    Drop(ref login);
                    // The component is added to the copy here, as for the login screen, so the
                    // template need not carry it. With no template, Make returns null and the rest
                    // of the chain is skipped.
                    gameMenu ??= Make(gameMenuObj)?.AddComponent<GameMenuScreen>();
                    gameMenu?.Object.SetActive(true);
                    break;
                case SCREEN_CODE.LOBBY:
                    Drop(ref login);
                    Drop(ref gameMenu);
                    if (lobby is null && Make(lobbyObject) is { } made)
                    {
                        // Zero offsets place the corners of the rectangle on its anchors, so the
                        // template's anchors decide how much of the parent the lobby covers.
                        if (made.GetComponent<RectTransform>() is { } rect) (rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.Zero);
                        // Unlike the other two screens, the lobby component is looked up and not
                        // added, so the template must already have a LobbyScreen on it.
                        lobby = made.GetComponent<LobbyScreen>();
                    }
                    lobby?.Object.SetActive(true);
                    break;
                case SCREEN_CODE.LOGIN:
                    Drop(ref lobby);
                    Drop(ref gameMenu);
                    login ??= Make(loginObj)?.AddComponent<Login>();
                    login?.Object.SetActive(true);
                    break;
            }
        }

        /// <summary>
        /// Clears the field as well as destroying the object, because the null tests in ShowScreen
        /// decide from the field whether to build a new copy. An object that is already gone is
        /// only forgotten.
        /// </summary>
        private static void Drop<T>(ref T? screen) where T : Component
        {
            if (screen is not null && screen.Exists()) screen.Object.Destroy();
            screen = null;
        }

        /// <summary>
        /// Scale and position are reset after parenting, so the copy sits at the parent's origin at
        /// normal size whatever the template held.
        /// </summary>
        private SceneObject? Make(SceneObject? template)
        {
            if (template is null) return null;
            var made = Runtime.Instantiate(template, Transform);
            made.Transform.LocalScale = Vector3.One;
            made.Transform.LocalPosition = Vector3.Zero;
            return made;
        }
    }

    /// <summary>The overlay mark and the hub made from its template; its other operations do nothing.</summary>
    public sealed class PopupManager : Singleton<PopupManager>
    {
        public SceneObject? loadingGameManagerObj;
        public Image? mark;
        public SceneObject? popupThongBaoObj;
        private PopupThongBao? _popupThongBao;

        public PopupThongBao? popupThongBao
        {
            get
            {
                // Builds the popup on first use and again if the earlier one was destroyed. The
                // result is null without a template, or when the copy has no PopupThongBao
                // component.
                if ((_popupThongBao is null || !_popupThongBao.Exists()) && popupThongBaoObj is not null)
                {
                    var made = Runtime.Instantiate(popupThongBaoObj, Transform);
                    made.Transform.LocalScale = Vector3.One;
                    made.Transform.LocalPosition = Vector3.Zero;
                    _popupThongBao = made.GetComponent<PopupThongBao>();
                }
                return _popupThongBao;
            }
        }

        public void ShowMark() => mark?.Object.SetActive(true);

        public void HideMark() => mark?.Object.SetActive(false);

        /// <summary>
        /// The order of the tests matters: null and destroyed objects are ruled out before the
        /// hierarchy state is read.
        /// </summary>
        public static bool CheckActiveInHierarchy(SceneObject? obj) => obj is not null && obj.Exists() && obj.ActiveInHierarchy;

        /// <summary>Any child but the mark is shown.</summary>
        public bool CheckShowPopup()
        {
            // The mark is recognised by object name, so another child with the same name is
            // skipped too. ActiveSelf reads the child's own flag, whatever the state of its
            // parents.
            foreach (var child in Transform.Children)
                if (child.Object.ActiveSelf && (mark is null || child.Object.Name != mark.Object.Name)) return true;
            return false;
        }

        public void ResetAllDialog() { }

        public void Init() { }

        public void ShowPopupThongBao() { }
    }
}
