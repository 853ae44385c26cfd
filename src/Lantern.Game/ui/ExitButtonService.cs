using Lantern.Engine.Core;
using Lantern.Engine.UI;

namespace Lantern.Game.Ui;

/// <summary>Binds a button so that its click hides a given object (a settings panel's close button). Lives as long as its owner.</summary>
public class ExitButtonService
{
    public Button button;
    public SceneObject parent;

    public ExitButtonService(Button button, SceneObject parent)
    {
        this.button = button;
        this.parent = parent;
        addClickListener();
    }

    public void addClickListener() => button.OnClick.AddListener(close);

    public void close() => parent.SetActive(false);
}
