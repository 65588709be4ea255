Console.WriteLine("CaseReel");
