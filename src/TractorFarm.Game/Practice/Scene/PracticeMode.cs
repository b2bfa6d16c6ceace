namespace TractorFarm.Game.Practice.SceneSetup;

/// <summary>Whose practice field it is: a mode's, until the mode has its own scene, or the open practice ground.</summary>
public enum PracticeMode { Farming, Career, Vivivi, Open }
