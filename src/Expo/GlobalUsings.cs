global using System.Numerics;
global using Brivora.Engine;
global using Stagecraft.SceneManagement;
