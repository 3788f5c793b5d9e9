using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The message box. However long the text, it scrolls and the buttons stay in view.</summary>
internal static class MessagePanel
{
    public static SceneObject Build()
    {
        var canvas = new UiCanvas { id = "MESSAGE", setAsLastSibling = true, coverAll = true };
        var (text, yes, no) = (Label().Aligned(Anchors.Top), MainButton("Да"), MainButton("Закрыть"));
        return Panel("Message", width: 920,
            canvas,
            new Message { canvas = canvas, text = text, buttonYes = yes, buttonNo = no },
            Emblem(Icons.Info, 96),
            ScrollList(text),
            Row(GAP, yes.Inactive(), no).Padded(0, 8)).Spaced(32);
    }
}
