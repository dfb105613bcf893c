/*
 * Names the icons IconPainter.Draw can be asked for; None has no shape.
 */
namespace Glidebound.Desktop.Painting;

public enum IconKind
{
    None,
    Coin, Gear, Cart, Lock, Check, Play, Star, Music, Sound, Vibration, Close, Back,
    Plus, Trophy, Gift, Shirt, Trampoline, Hand, Clock, Heart, ArrowUp, Sparkle, Parachute, Minus, Info, Pause,
}
