Console.WriteLine("Ironmarch");
