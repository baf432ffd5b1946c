using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Raylib;

namespace MarbleGarden.Desktop.Tests.Backend;

public class KeyMapTests
{
    // Presses from the backend's key queue come as key codes; each must name the key it was mapped from.
    [Fact]
    public void Every_mapped_key_code_reads_back_as_its_key_and_other_codes_as_none()
    {
        var wrong = new List<string>();
        for (var k = 1; k < (int)Key.Count; k++)
        {
            var code = (int)KeyMap.ByKey[k];
            if (code != 0 && KeyMap.ToKey(code) != (Key)k) wrong.Add($"{(Key)k} → {code} → {KeyMap.ToKey(code)}");
        }
        Assert.True(wrong.Count == 0, string.Join(", ", wrong));
        Assert.Equal([Key.None, Key.None], [KeyMap.ToKey(0), KeyMap.ToKey((int)Raylib_cs.KeyboardKey.Kp5)]);
    }
}
