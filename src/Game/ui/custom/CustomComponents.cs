using Quintrel.UiKit.Objects;

namespace Quintrel;

// The custom component classes that packages name; each is built for its package item by the object factory.

public class CustomTryPlayWechat : GComponent
{
}

public class CustomEditorCheckBox : GComponent
{
}

public class CustomEditorColor : GComponent
{
}

public class CustomEditorInput : GComponent
{
}

public class CustomEditorOption : GComponent
{
}

public class CustomEditorSlider : GComponent
{
}

public class CustomEditorTextrue : GComponent
{
}

public class CustomAngelAnim : GComponent
{
}

public class CustomAngle : GComponent
{
}

public class CustomCoinBar : GComponent
{
}

public class CustomDamageNum : GComponent
{
}

public class CustomDrawPanel : GComponent
{
}

public class CustomJoyStick : GComponent
{
}

public class CustomKeybord : GComponent
{
}

public class CustomLevelItem : GComponent
{
}

public class CustomMaskLoader : GComponent
{
}

public class CustomScreenMask : GComponent
{
}
