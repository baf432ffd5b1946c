using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Game.Progress;

/// <summary>A plain "done" dialog with a title and a message; the shop shows it after each grant.</summary>
public sealed class DialogSuccess : Component
{
    public Text? title;
    public Text? message;

    /// <summary>Raised after the dialog has been hidden by <see cref="CloseDialog"/>.</summary>
    public event Action? CloseCallback;

    public void ShowDialog() => GameObject.SetActive(true);

    /// <summary>Sets both texts; the dialog stays as it is (shown or hidden).</summary>
    public void ShowDialog(string newTitle, string newMessage)
    {
        if (title != null) title.Value = newTitle;
        if (message != null) message.Value = newMessage;
    }

    public void CloseDialog()
    {
        GameObject.SetActive(false);
        CloseCallback?.Invoke();
    }
}
