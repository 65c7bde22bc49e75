using System.Globalization;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game's one modal message box: requests from anywhere wait in a queue and are shown one at a time;
/// each answer goes to its requester's callback. Four kinds: a yes/no question, a notice with OK, a countdown
/// that answers OK by itself, and an advert offer. Escape answers too (No for a question, OK for a notice or a
/// countdown, Advert for an advert offer). The per-frame step runs after all other per-frame work.
/// </summary>
public sealed class TamMessageBox : Component
{
    /// <summary>The longest title and text a request from outside the game may put on screen.</summary>
    public const int ExternalTitleLimit = 80;
    public const int ExternalMessageLimit = 600;

    /// <summary>One request: its title (upper case), text, kind and callback.</summary>
    public sealed class TamMsgBoxMessage(string title, string message, TamMsgBoxType msgType, TamMsgBoxHandler? callBack)
    {
        public string Title { get; } = title;
        public string Message { get; } = message;
        public TamMsgBoxType MsgType { get; } = msgType;
        public TamMsgBoxHandler? CallBack { get; } = callBack;
    }

    /// <summary>The live box, set when the box is created and cleared when it is destroyed.</summary>
    public static TamMessageBox? _Instance;

    /// <summary>The countdown's length, shared by every countdown request and read when one is shown.</summary>
    public static float countdownDuration = 10f;

    public readonly Queue<TamMsgBoxMessage> m_MessageBoxQueue = new();
    public TamMsgBoxMessage? m_CurrentMessage;

    public SceneObject? PanelParent;
    public SceneObject? ScaleParent;
    public UiText? TitleLabel;
    public UiText? MainTextLabel;
    public UiText? CountdownText;
    public UiButton? ButtonYes;
    public UiButton? ButtonNo;
    public UiButton? ButtonOk;
    public UiButton? ButtonAdvert;

    public float timeLeft;

    private bool escapePressed;

    /// <summary>Makes this the live box; the scene assembly calls it as the box is created.</summary>
    public TamMessageBox Register()
    {
        _Instance = this;
        return this;
    }

    public override void Start()
    {
        _Instance ??= this;
        if (!CanMsgBoxShow()) return;
        ButtonYes!.onClick += ButtonYes_OnClick;
        ButtonNo!.onClick += ButtonNo_OnClick;
        ButtonOk!.onClick += ButtonOk_OnClick;
        if (ButtonAdvert != null) ButtonAdvert.onClick += ButtonAdvert_OnClick;
    }

    protected override void OnDestroyed()
    {
        if (_Instance == this) _Instance = null;
    }

    public static void Show(string title, string message) => Show(title, message, TamMsgBoxType.OK);

    public static void Show(string title, string message, TamMsgBoxType type) => Show(title, message, type, null);

    public static void Show(string title, string message, TamMsgBoxType type, TamMsgBoxHandler? callbackHandle, float countdownTime)
    {
        countdownDuration = countdownTime;
        Show(title, message, type, callbackHandle);
    }

    public static void Show(string title, string message, TamMsgBoxType type, TamMsgBoxHandler? callbackHandle)
    {
        var box = _Instance;
        if (box == null)
        {
            Log.Warning("TamMsgBox: Show() - _Instance is null!!!");
            return;
        }
        if (box.CanMsgBoxShow())
        {
            box.m_MessageBoxQueue.Enqueue(new TamMsgBoxMessage((title ?? "").ToUpperInvariant(), message ?? "", type, callbackHandle));
            return;
        }
        if (callbackHandle == null) return;
        Log.Warning("TamMsgBox: Show() - Could not show message box so invoking function");
        // A box that cannot show must not say yes for the player: a question is declined (the quit question
        // would otherwise quit unasked); a notice is still acknowledged.
        callbackHandle(type switch
        {
            TamMsgBoxType.OK => TamMsgBoxResponse.OK,
            TamMsgBoxType.YES_NO => TamMsgBoxResponse.NO,
            _ => TamMsgBoxResponse.YES,
        });
    }

    /// <summary>True while a request is on screen or the panel is still up.</summary>
    public static bool IsShowingDialog()
    {
        var box = _Instance;
        if (box == null) return false;
        return box.m_CurrentMessage != null || box.PanelParent?.ActiveSelf == true;
    }

    /// <summary>Takes the current request off without answering it; the next one waiting is shown at once.</summary>
    public static void Close()
    {
        var box = _Instance;
        if (box == null) return;
        if (box.m_MessageBoxQueue.Count > 0)
        {
            box.Display(box.m_MessageBoxQueue.Dequeue());
            return;
        }
        box.m_CurrentMessage = null;
        if (box.PanelParent?.ActiveSelf == true) box.PanelParent.SetActive(false);
    }

    /// <summary>
    /// A notice asked for from outside the game, as "title#text" (anything after a second "#" is ignored). The
    /// pieces are cut to a readable length; they are shown as plain text.
    /// </summary>
    public void ShowOkDialogFromExternalRequest(string message)
    {
        var pieces = (message ?? "").Split('#');
        if (pieces.Length < 2) return;
        Show(Ui.Widgets.TextLines.Cap(pieces[0], ExternalTitleLimit), Ui.Widgets.TextLines.Cap(pieces[1], ExternalMessageLimit));
    }

    /// <summary>Whether every part a box needs is there; the first missing one is named in a warning.</summary>
    public bool CanMsgBoxShow()
    {
        string? missing =
            PanelParent == null ? "PanelParent" :
            ScaleParent == null ? "ScaleParent" :
            TitleLabel == null ? "TitleLabel" :
            MainTextLabel == null ? "MainTextLabel" :
            ButtonYes == null ? "ButtonYes" :
            ButtonNo == null ? "ButtonNo" :
            ButtonOk == null ? "ButtonOk" : null;
        if (missing == null) return true;
        Log.Warning($"TamMsgBox: {missing} is null");
        return false;
    }

    /// <summary>The escape key went down this frame (the box's screen reports it); the next step answers with it.</summary>
    public void PressEscape() => escapePressed = true;

    public override void LateUpdate(float deltaTime) => Step(deltaTime);

    /// <summary>The per-frame step: show the next request, answer Escape, run the countdown.</summary>
    public void Step(float deltaTime)
    {
        var escape = escapePressed;
        escapePressed = false;
        if (m_CurrentMessage == null)
        {
            if (m_MessageBoxQueue.Count > 0) Display(m_MessageBoxQueue.Dequeue());
            else if (PanelParent != null && PanelParent.ActiveSelf) PanelParent.SetActive(false);
            return;
        }
        if (escape)
        {
            Finish(m_CurrentMessage.MsgType switch
            {
                TamMsgBoxType.YES_NO => TamMsgBoxResponse.NO,
                TamMsgBoxType.ADVERT => TamMsgBoxResponse.ADVERT,
                _ => TamMsgBoxResponse.OK,
            });
        }
        if (m_CurrentMessage == null) return;
        if (m_CurrentMessage.MsgType == TamMsgBoxType.COUNTDOWN)
        {
            timeLeft -= deltaTime;
            if (timeLeft <= 0)
            {
                timeLeft = 0;
                Finish(TamMsgBoxResponse.OK);
            }
            else if (CountdownText != null)
            {
                CountdownText.text = Math.Round(timeLeft, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void Display(TamMsgBoxMessage m)
    {
        if (!CanMsgBoxShow()) return;
        m_CurrentMessage = m;
        PanelParent!.SetActive(true);
        TitleLabel!.text = m.Title;
        MainTextLabel!.text = m.Message;
        var t = m.MsgType;
        ButtonYes!.Object.SetActive(t == TamMsgBoxType.YES_NO);
        ButtonNo!.Object.SetActive(t is TamMsgBoxType.YES_NO or TamMsgBoxType.ADVERT);
        ButtonOk!.Object.SetActive(t == TamMsgBoxType.OK);
        ButtonAdvert?.Object.SetActive(t == TamMsgBoxType.ADVERT);
        CountdownText?.Object.SetActive(t == TamMsgBoxType.COUNTDOWN);
        if (t == TamMsgBoxType.COUNTDOWN)
        {
            timeLeft = countdownDuration;
            if (CountdownText != null) CountdownText.text = countdownDuration.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Finish(TamMsgBoxResponse response)
    {
        m_CurrentMessage?.CallBack?.Invoke(response);
        if (m_MessageBoxQueue.Count > 0)
        {
            Display(m_MessageBoxQueue.Dequeue());
            return;
        }
        m_CurrentMessage = null;
        if (PanelParent?.ActiveSelf == true) PanelParent.SetActive(false);
    }

    public void ButtonYes_OnClick() => Finish(TamMsgBoxResponse.YES);

    public void ButtonNo_OnClick() => Finish(TamMsgBoxResponse.NO);

    public void ButtonOk_OnClick() => Finish(TamMsgBoxResponse.OK);

    public void ButtonAdvert_OnClick() => Finish(TamMsgBoxResponse.ADVERT);
}
