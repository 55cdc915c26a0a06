namespace AccountControll;

public enum SystemInfoPanelType
{
    SingleBtn_Sure = 0,
    TwoBtn_OkOrNo = 1,
}
