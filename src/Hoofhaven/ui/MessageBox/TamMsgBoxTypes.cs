namespace Hoofhaven;

/// <summary>What a message box asks: the buttons it shows.</summary>
public enum TamMsgBoxType
{
    YES_NO = 0,
    OK = 1,
    COUNTDOWN = 2,
    ADVERT = 3,
}

/// <summary>How a message box was answered.</summary>
public enum TamMsgBoxResponse
{
    YES = 0,
    NO = 1,
    OK = 2,
    ADVERT = 3,
}

/// <summary>Gets the answer to a message box request.</summary>
public delegate void TamMsgBoxHandler(TamMsgBoxResponse response);
