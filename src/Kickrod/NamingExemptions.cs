using System.Diagnostics.CodeAnalysis;

// The game's documented components keep their documented names (public fields such as
// GameManager.gm.p1Score, methods such as getColor, private fields the rules name), so that
// anyone who knows the rules finds each of them as written. Everything else follows .editorconfig.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Ads.Admanager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Ball.BallController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Ball.PowerUpRotation")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.BackgroundColorChange")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.CooldownBarController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.FPSDisplay")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.InfiniteScrollTex")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.Rotator")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.ScreenShakes")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Effects.SpectatorController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Frontend.MenuManager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Match.GameManager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Match.Goals.GoalController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Results.GameOverManager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Rods.AIManager")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Rods.AnimationProcess")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Rods.PlayerController")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.ObjectPoolerMenu")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.Pool")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.SoundControllerMenu")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.SoundItem")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.SoundObjectMenu")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Sound.SoundsLibraryMenu")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Kickrod.Tour.WorldMapManager")]
